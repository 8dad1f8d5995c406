using KestrelCity.Engine.UI;

/// <summary>Marks the customization screen's chosen category tab and previewed item slot with a frame.</summary>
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
        int i = screen.selectedSubCategory;
        Follow(itemMark, (uint)i < (uint)slots.Length && slots[i] != null ? slots[i].Transform : null);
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
