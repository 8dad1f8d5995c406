/*
 * Holds the character choice and four outfit numbers in memory and answers two hub queries from
 * them. Init only subscribes, so until LoadAllData runs the answers come from the field values.
 * SetMaleData changes memory alone and needs UpdateMaleDataToDB to be stored, while
 * UpdateIsMaleCharacter does both at once. DeInit ends the subscriptions, which otherwise keep
 * this object referenced by the static hub.
 */
using Kestrel.Database;

/// <summary>The character choice and the male outfit, loaded and stored only when its operations are called.</summary>
public class GPDataHandler : Behaviour
{
    /// <summary>
    /// These strings identify the saved values; after a rename, earlier saves are no longer found.
    /// </summary>
    public const string _maleShirtKey = "male_ShirtKey";
    public const string _malePantKey = "male_PantKey";
    public const string _maleBeardKey = "male_BeardKey";
    public const string _maleHairKey = "male_HairKey";
    public const string _isMaleCharacterKey = "male_Character";

    public bool isMale = true;
    public int maleShirtNumber;
    public int malePantNumber;
    public int maleBeardNumber;
    public int maleHairNumber;

    /// <summary>
    /// Calling this twice subscribes each handler twice, and one DeInit then removes only one of
    /// the two.
    /// </summary>
    public void Init() => SubscribeToEvents();

    public void DeInit() => UnSubscribeToEvent();

    public void SubscribeToEvents()
    {
        EventManager.getMaleDataEvent.Add(GetMaleData);
        EventManager.isMaleCharacterEvent.Add(IsMaleCharacter);
    }

    public void UnSubscribeToEvent()
    {
        EventManager.getMaleDataEvent.Remove(GetMaleData);
        EventManager.isMaleCharacterEvent.Remove(IsMaleCharacter);
    }

    public void LoadAllData()
    {
        LoadISMaleCharacter();
        LoadMaleData();
    }

    /// <summary>
    /// The current value serves as the default, so with nothing stored the choice stays as it is,
    /// whereas the outfit numbers go to 0.
    /// </summary>
    public void LoadISMaleCharacter() => isMale = DatabaseManager.GetBool(_isMaleCharacterKey, isMale);

    public void LoadMaleData()
    {
        malePantNumber = DatabaseManager.GetInt(_malePantKey, 0);
        maleShirtNumber = DatabaseManager.GetInt(_maleShirtKey, 0);
        maleBeardNumber = DatabaseManager.GetInt(_maleBeardKey, 0);
        maleHairNumber = DatabaseManager.GetInt(_maleHairKey, 0);
    }

    public void SetMaleData(int shirtNumber, int pantNumber, int beardNumber, int hairNumber)
    {
        maleShirtNumber = shirtNumber;
        malePantNumber = pantNumber;
        maleBeardNumber = beardNumber;
        maleHairNumber = hairNumber;
    }

    public void UpdateMaleDataToDB()
    {
        DatabaseManager.SetInt(_maleShirtKey, maleShirtNumber);
        DatabaseManager.SetInt(_malePantKey, malePantNumber);
        DatabaseManager.SetInt(_maleBeardKey, maleBeardNumber);
        DatabaseManager.SetInt(_maleHairKey, maleHairNumber);
    }

    public void UpdateIsMaleCharacter(bool value)
    {
        isMale = value;
        UpdateIsMaleCharacterToDB();
    }

    public void UpdateIsMaleCharacterToDB() => DatabaseManager.SetBool(_isMaleCharacterKey, isMale);

    public bool IsMaleCharacter() => isMale;

    /// <summary>
    /// All four arguments are ints, so a swapped pair would still compile; keep the order shirt,
    /// pant, beard, hair.
    /// </summary>
    public MaleData GetMaleData() => new(maleShirtNumber, malePantNumber, maleBeardNumber, maleHairNumber);
}
