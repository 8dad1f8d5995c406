/// <summary>Applies the stored window and mouse settings once, when the application starts.</summary>
public class GameSettingsLoader : Behaviour
{
    protected override void Awake() => GameSettings.ApplyStored();
}
