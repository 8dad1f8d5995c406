/// <summary>The female model's outfit: the preview shows one item of a category.</summary>
public class FemaleCharacterCustomization : CustomizationCharacterChange
{
    public override void UpdateCharacter() { }

    public override void UpdateItemType(int mainCategory, int index) => ShowOnly(mainCategory, index);
}
