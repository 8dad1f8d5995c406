using System.Text.Json.Nodes;
using KestrelCity.Engine.UI;

namespace KestrelCity.Content.Scenes.Menus;

/// <summary>The menus' part of the --dump report: the screens open in the scene and the panels shown on its canvases.</summary>
public static class MenuReport
{
    public const string Key = "menu";

    /// <summary>Adds the section (once is enough; adding again replaces it).</summary>
    public static void Register() => StateReport.Add(Key, Build);

    private static JsonNode? Build(Runtime rt)
    {
        var screens = new JsonArray();
        var panels = new JsonArray();
        foreach (var root in rt.Scenes.Active.RootObjects)
        {
            if (!root.ActiveSelf) continue;
            foreach (var view in root.GetComponentsInChildren<ViewHandler>())
                screens.Add(view.viewType.ToString());
            if (root.GetComponent<Canvas>() is null) continue;
            for (int i = 0; i < root.Transform.ChildCount; i++)
            {
                var child = root.Transform.GetChild(i).GameObject;
                if (child.ActiveSelf && child.GetComponent<Graphic>() is null) panels.Add(child.Name);
            }
        }
        return screens.Count == 0 && panels.Count == 0 ? null : new JsonObject { ["screens"] = screens, ["panels"] = panels };
    }
}
