using KestrelCity.Content;
using KestrelCity.Engine.Controls;

namespace KestrelCity.App;

/// <summary>Runs the game without a window or sound: fixed frame time, a set number of frames.</summary>
internal static class HeadlessHost
{
    public static void Run(Runtime rt, int frames, float frameTime, string? script)
        => Run(rt, frames, _ => frameTime, new ScriptedInputDevice(script is null ? InputScript.Empty : InputScript.LoadOrEmpty(script)), null);

    /// <summary>Runs with a device of the caller's and a frame time per frame (a replay's); a recorder notes each frame's time.</summary>
    public static void Run(Runtime rt, int frames, Func<int, float> frameTimeOf, IInputDevice device, InputRecorder? recorder, float dumpEvery = 0f)
    {
        rt.GetSystem<InputSystem>().Device = recorder ?? device;
        double nextDump = dumpEvery;
        for (int i = 0; i < frames && !rt.QuitRequested; i++)
        {
            float dt = frameTimeOf(i);
            recorder?.FrameTime(dt);
            rt.Step(dt);
            if (dumpEvery > 0f && rt.Clock.UnscaledTime >= nextDump)
            {
                nextDump += dumpEvery;
                Console.WriteLine(StateReport.Build(rt).ToJsonString());
            }
        }
    }
}
