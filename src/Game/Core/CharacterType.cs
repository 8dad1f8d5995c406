/// <summary>Which character a customization set belongs to.</summary>
public enum CharacterType
{
    Male = 0,
    Female = 1,
}
