using KestrelCity.Engine.UI;

namespace KestrelCity.Content.Bot;

/// <summary>
/// Gets through the screens before play and the panels in play with the pointer and keys: points the
/// mouse at a shown button and clicks it, one step at a time with a pause between, as a person would.
/// </summary>
public sealed class BotMenus
{
    // The button to press on each screen before play, the way to the city with the default character and gun.
    private static readonly (string Scene, string Button)[] Route =
    [
        ("Menu", "Play"),
        ("MainSelection", "Next"),
        ("GunSelection", "Next"),
    ];

    private float wait;
    private Button? aimed;

    /// <summary>One frame on a screen before play; false when the scene is not one of the menus.</summary>
    public bool Step(BotControls hands, string scene, float dt)
    {
        foreach (var (s, b) in Route)
            if (s == scene)
            {
                Press(hands, b, dt);
                return true;
            }
        return false;
    }

    /// <summary>Points at and clicks the shown, usable button named <paramref name="name"/>; true on the frame of the click.</summary>
    public bool Press(BotControls hands, string name, float dt)
    {
        wait -= dt;
        if (wait > 0f) return false;
        var button = Find(name);
        if (button is null) return false;
        var rect = button.GameObject.GetComponent<RectTransform>()?.ScreenRect ?? default;
        var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        if (!ReferenceEquals(aimed, button))
        {
            hands.PointAt(centre);
            aimed = button;
            wait = 0.2f;
            return false;
        }
        hands.Click();
        aimed = null;
        wait = 1f;
        return true;
    }

    private static Button? Find(string name)
    {
        var rt = Runtime.CurrentOrNull;
        if (rt is null) return null;
        foreach (var root in rt.Scenes.Active.RootObjects)
        {
            if (!root.ActiveInHierarchy) continue;
            foreach (var b in root.GetComponentsInChildren<Button>())
                if (b.Name == name && b.IsActiveAndEnabled && b.IsInteractable) return b;
        }
        return null;
    }
}
