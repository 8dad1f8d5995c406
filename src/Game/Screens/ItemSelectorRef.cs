using KestrelCity.Engine.UI;

/// <summary>Widgets of the character-selection screen.</summary>
public class ItemSelectorRef : ViewRef
{
    public bool _loadFromResources;
    public string _resourceFolderPath = "Characters";

    /// <summary>The character models the resources folder holds, in load order (templates).</summary>
    public SceneObject[] resourceItems = [];

    public Button? customizationButton;
    public Button? lootButton;
    public Transform? maleCharacterTransform;
    public Transform? femlaCharacterTransform;
    public Button? maleSelectButton;
    public Button? femaleSelectButton;

    // Configured, without behaviour.
    public Button? unlockAllCharactersButton;
    public Text? malePlayerName;
    public Text? femalPlayerName;
}
