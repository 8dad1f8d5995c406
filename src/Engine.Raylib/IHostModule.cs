namespace KestrelCity.Engine.RaylibHost;

/// <summary>A piece of the window host (input devices, sound output) that runs around every frame.</summary>
public interface IHostModule
{
    /// <summary>Once, after the window and GL context exist.</summary>
    void Start(Runtime runtime);

    /// <summary>Before the runtime's frame (read devices).</summary>
    void BeforeFrame(Runtime runtime);

    /// <summary>After the frame was drawn (feed the sound device).</summary>
    void AfterFrame(Runtime runtime);

    /// <summary>Before the window closes.</summary>
    void Stop(Runtime runtime);
}
