namespace KestrelCity.Engine.Audio;

/// <summary>
/// The ears of the game, usually on the active camera. One listener is heard at a time: the one enabled most
/// recently; when it goes, the previous one still enabled takes over. Without any listener 3D sounds are heard
/// from the world origin, facing +z.
/// </summary>
public sealed class AudioListener : Component
{
    private AudioSystem? system;

    protected internal override void OnEngineAwake() => system = GameObject.Runtime.GetSystem<AudioSystem>();

    protected internal override void OnEngineEnable() => system?.PushListener(this);

    protected internal override void OnEngineDisable() => system?.RemoveListener(this);
}
