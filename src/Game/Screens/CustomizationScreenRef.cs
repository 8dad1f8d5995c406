/*
 * Holds the widgets that CustomizationScreenHandler fills and listens to; position i in
 * allMainCategoryButton stands for category i, and position j in allButtonsSubcatory for item j.
 */
using KestrelCity.Engine.UI;

/// <summary>Widgets of the customization screen.</summary>
public class CustomizationScreenRef : ViewRef
{
    public Button? playButton;
    public Button? buyButton;
    public Image? price;
    public Button? applyButton;
    public Button[] allMainCategoryButton = [];
    public SubcatoryButton[] allButtonsSubcatory = [];
    public Transform? maleCharacter;
    public Transform? femaleCharacter;

    // Configured, without behaviour.
    public Transform? parent;
    public bool loadFromResource;
    public string _resourcesPath = "";
}
