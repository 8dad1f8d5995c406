/// <summary>A customizable character model: its outfit categories, the preview and the stored outfit.</summary>
public abstract class CustomizationCharacterChange : Behaviour
{
    /// <summary>
    /// Category and item numbers used throughout are positions in this array and in each entry's
    /// bodyParts. The applied item is stored by position, so reordering either one changes what a
    /// stored outfit means.
    /// </summary>
    public CategoryCustomization[] catergoryCustomization = [];

    public abstract void UpdateCharacter();

    /// <summary>A copied model gets its own categories, pointing at its own items.</summary>
    protected override void CopyFrom(Component source, CopyContext context)
    {
        // The parts are remapped through the context so that showing or hiding an item on the copy
        // acts on the copy's own objects. Name and prefix are carried over unchanged, so source
        // and copy read and write the same stored selection.
        base.CopyFrom(source, context);
        var src = ((CustomizationCharacterChange)source).catergoryCustomization;
        catergoryCustomization = new CategoryCustomization[src.Length];
        for (int i = 0; i < src.Length; i++)
        {
            var c = src[i];
            // An empty entry stays null in the copy, which keeps the later categories at their
            // positions.
            if (c == null) continue;
            var parts = new BodyPartCustomization[c.bodyParts.Length];
            for (int j = 0; j < parts.Length; j++) parts[j] = context.Remap(c.bodyParts[j]);
            catergoryCustomization[i] = new CategoryCustomization
            {
                name = c.name, sprite = c.sprite, _itemType = c._itemType, bodyParts = parts, selectePrefix = c.selectePrefix,
            };
        }
    }

    /// <summary>
    /// Only stores the index; the model's visible parts are left as they are.
    /// </summary>
    public virtual void UpdateSelected(int mainCategory, int subCategory)
    {
        if (Category(mainCategory) is { } c) c.SetCurrentSelected(subCategory);
    }

    /// <summary>Shows the stored outfit: in every category, only the applied item.</summary>
    public virtual void ResetToDefault()
    {
        for (int i = 0; i < catergoryCustomization.Length; i++)
        {
            var c = catergoryCustomization[i];
            if (c == null) continue;
            ResetAllArray(i);
            int selected = c.GetCurrentSelected();
            // The cast turns a negative index into a huge number, so one comparison covers both
            // ends: -1 becomes 4294967295 and fails. A stored index outside the array leaves the
            // category with nothing shown.
            if ((uint)selected < (uint)c.bodyParts.Length && c.bodyParts[selected] != null)
                c.bodyParts[selected].GameObject.SetActive(true);
        }
    }

    /// <summary>Previews item <paramref name="index"/> of a category.</summary>
    public abstract void UpdateItemType(int mainCategory, int index);

    /// <summary>
    /// A missing category or item counts as locked.
    /// </summary>
    public virtual bool CheckIfUnLocked(int mainCategory, int index) => Part(mainCategory, index)?.customization.CheckIsUnlocked() ?? false;

    public virtual void UnlockCurrentItem(int mainCategory, int index) => Part(mainCategory, index)?.customization.UnlockThis();

    public virtual int GetPrice(int mainCategory, int subCategory) => Part(mainCategory, subCategory)?.customization.price ?? 0;

    /// <summary>Hides every item of category <paramref name="main"/>.</summary>
    public void ResetAllArray(int main)
    {
        if (Category(main) is not { } c) return;
        foreach (var part in c.bodyParts)
            if (part != null) part.GameObject.SetActive(false);
    }

    protected void ShowOnly(int main, int index)
    {
        ResetAllArray(main);
        Part(main, index)?.GameObject.SetActive(true);
    }

    protected CategoryCustomization? Category(int main)
        => (uint)main < (uint)catergoryCustomization.Length ? catergoryCustomization[main] : null;

    /// <summary>
    /// Gives null for a bad category, a bad index or an empty slot, so callers need only a
    /// null-conditional call.
    /// </summary>
    protected BodyPartCustomization? Part(int main, int index)
    {
        var c = Category(main);
        if (c == null || (uint)index >= (uint)c.bodyParts.Length) return null;
        var p = c.bodyParts[index];
        // Whatever compares equal to null is returned as a real null, because the callers' ?.
        // tests the reference alone.
        return p == null ? null : p;
    }
}
