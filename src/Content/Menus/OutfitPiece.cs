using KestrelCity.Content.Models;

namespace KestrelCity.Content.Menus;

/// <summary>An outfit item's marker on a character: when it is shown, the character's model wears that item.</summary>
public class OutfitPiece : Behaviour
{
    public SceneObject? character;
    public string category = "";
    public int item;

    protected override void OnEnable()
    {
        if (character != null) ModelKit.ApplyOutfit(character, category, item);
    }
}
