using KestrelCity.Engine.Controls;
using KestrelCity.Engine.RaylibHost;

namespace KestrelCity.App;

/// <summary>Records what another input module feeds the game in a window run (see <see cref="InputRecorder"/>).</summary>
internal sealed class RecordedWindowInput(IHostModule inner, TextWriter output, int seed, string? scene) : IHostModule
{
    private InputRecorder? recorder;

    public void Start(Runtime runtime)
    {
        inner.Start(runtime);
        var input = runtime.GetSystem<InputSystem>();
        recorder = new InputRecorder(input.Device ?? new ScriptedInputDevice(), output, seed, scene);
        input.Device = recorder;
    }

    /// <summary>Notes the frame time of the next frame; the host calls it before every frame.</summary>
    public void FrameTime(float dt) => recorder?.FrameTime(dt);

    public void BeforeFrame(Runtime runtime) => inner.BeforeFrame(runtime);

    public void AfterFrame(Runtime runtime) => inner.AfterFrame(runtime);

    public void Stop(Runtime runtime)
    {
        var input = runtime.FindSystem<InputSystem>();
        if (input is not null && ReferenceEquals(input.Device, recorder)) input.Device = null;
        recorder?.Dispose();
        inner.Stop(runtime);
    }
}
