using KestrelCity.Engine.UI;

/// <summary>Marks the customization screen's chosen category tab, and the item slot of what the model shows in that category, with a frame.</summary>
public class SelectionMarker : Behaviour
{
    public CustomizationScreenHandler? screen;
    public RectTransform? categoryMark;
    public RectTransform? itemMark;

    protected override void LateUpdate()
    {
        var r = screen?._viewRef;
        if (r == null) return;
        Follow(categoryMark, screen!.selectedMainCategory, r.allMainCategoryButton);
        var slots = r.allButtonsSubcatory;
        int i = WornItem(screen.currentCharacter, screen.selectedMainCategory);
        Follow(itemMark, (uint)i < (uint)slots.Length && slots[i] != null ? slots[i].Transform : null);
    }

    /// <summary>The item the model shows in category <paramref name="main"/> (its shown body part), or -1.</summary>
    public static int WornItem(CustomizationCharacterChange? model, int main)
    {
        var cats = model?.catergoryCustomization;
        if (cats == null || (uint)main >= (uint)cats.Length) return -1;
        var parts = cats[main].bodyParts;
        for (int j = 0; j < parts.Length; j++)
            if (parts[j] != null && parts[j].GameObject.ActiveSelf) return j;
        return -1;
    }

    private static void Follow(RectTransform? mark, int index, Button[] buttons)
        => Follow(mark, (uint)index < (uint)buttons.Length && buttons[index] != null ? buttons[index].Transform : null);

    private static void Follow(RectTransform? mark, Transform? target)
    {
        if (mark == null) return;
        bool show = target != null && target.GameObject.ActiveInHierarchy;
        if (show && !ReferenceEquals(mark.Transform.Parent, target))
        {
            mark.Transform.SetParent(target, false);
            mark.FillParent(-3f);
        }
        if (mark.GameObject.ActiveSelf != show) mark.GameObject.SetActive(show);
    }
}
