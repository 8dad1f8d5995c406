/// <summary>A data asset describing one character's customization: its kind and its outfit categories.</summary>
public sealed class CustomizationData
{
    public CharacterType _characterType;
    public CategoryCustomization[] mainCategory = [];
}
