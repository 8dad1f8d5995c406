/// <summary>An outfit item on a character model: an object that is shown or hidden.</summary>
public class BodyPartCustomization : Behaviour
{
    public ItemType itemType;
    public SubCategoryCustomization customization = new();
}
