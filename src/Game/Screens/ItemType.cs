/// <summary>The kinds of outfit category; a tag only.</summary>
public enum ItemType
{
    Shirt = 0,
    Pant = 1,
    Beard = 2,
    Hair = 3,
    Shoes = 4,
    Glases = 5,
}
