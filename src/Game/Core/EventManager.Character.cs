using KestrelCity.Engine.Rendering;

/// <summary>Character choice, outfit and shared-font events.</summary>
public static partial class EventManager
{
    public delegate MaleData? GetMaleData();

    public delegate bool IsMaleCharacter();

    public delegate void SetMaleCharacter(bool val);

    public delegate FontAsset? GetFontFile();

    public static readonly HubEvent<GetMaleData> getMaleDataEvent = new();
    public static readonly HubEvent<IsMaleCharacter> isMaleCharacterEvent = new();
    public static readonly HubEvent<SetMaleCharacter> setMaleCharacterEvent = new();
    public static readonly HubEvent<GetFontFile> getFontFileEvent = new();

    /// <summary>The male outfit; null when no character-data handler is subscribed.</summary>
    public static MaleData? DoFireGetMaleData()
    {
        MaleData? result = null;
        foreach (var h in getMaleDataEvent.Snapshot) result = h();
        return result;
    }

    /// <summary>Whether the male character is chosen; true when no character-data handler is subscribed.</summary>
    public static bool DoFireIsMaleCharacter()
    {
        bool result = true;
        foreach (var h in isMaleCharacterEvent.Snapshot) result = h();
        return result;
    }

    public static void DoFireSetMaleCharacter(bool val)
    {
        foreach (var h in setMaleCharacterEvent.Snapshot) h(val);
    }

    /// <summary>The font that text labels take; null when no application controller is subscribed.</summary>
    public static FontAsset? DoFireGetFontFile()
    {
        FontAsset? result = null;
        foreach (var h in getFontFileEvent.Snapshot) result = h();
        return result;
    }
}
