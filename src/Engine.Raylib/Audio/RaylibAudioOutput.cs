using KestrelCity.Engine.Audio;
using Raylib_cs;

namespace KestrelCity.Engine.RaylibHost.Audio;

/// <summary>
/// Sends the engine's software mix to the sound device through one raylib audio stream (44100 Hz, 32-bit
/// float, stereo). The stream is refilled on the main thread after every frame, so no managed code runs on
/// the device's thread. Without a sound device it writes one warning and the game runs silent.
/// </summary>
public sealed class RaylibAudioOutput : IHostModule
{
    /// <summary>Frames in each half of the stream's double buffer (about 46 ms).</summary>
    public const int DefaultBufferFrames = 2048;

    private readonly int bufferFrames;
    private float[] buffer = [];
    private AudioStream stream;
    private AudioSystem? audio;
    private bool deviceOpen;
    private bool streaming;

    public RaylibAudioOutput(int bufferFrames = DefaultBufferFrames)
    {
        this.bufferFrames = Math.Clamp(bufferFrames, 256, 16384);
    }

    /// <summary>True while sound reaches a device.</summary>
    public bool IsActive => streaming;

    public void Start(Runtime runtime)
    {
        audio = runtime.GetSystem<AudioSystem>();
        // The device search reports a missing device in its own words, line after line: keep it quiet and
        // say it once below.
        bool silenced = AlsaErrorLines.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            Raylib.InitAudioDevice();
            deviceOpen = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            deviceOpen = false;
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (silenced && deviceOpen) AlsaErrorLines.Restore();
        if (!deviceOpen)
        {
            Log.Warning("no sound device: running silent");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(bufferFrames);
        stream = Raylib.LoadAudioStream(AudioSystem.OutputRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Log.Warning("the sound device refused an audio stream: running silent");
            Raylib.CloseAudioDevice();
            deviceOpen = false;
            return;
        }
        buffer = new float[bufferFrames * 2];
        Raylib.PlayAudioStream(stream);
        streaming = true;
        audio.OutputAttached = true;
    }

    public void BeforeFrame(Runtime runtime)
    {
    }

    public unsafe void AfterFrame(Runtime runtime)
    {
        if (!streaming || audio is null) return;
        // Both halves may be free after a long frame; refill each one the device has finished.
        for (int guard = 0; guard < 2 && Raylib.IsAudioStreamProcessed(stream); guard++)
        {
            int frames = audio.Mix(buffer, bufferFrames);
            fixed (float* p = buffer) Raylib.UpdateAudioStream(stream, p, frames);
        }
    }

    public void Stop(Runtime runtime)
    {
        if (audio is not null) audio.OutputAttached = false;
        if (streaming)
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            streaming = false;
        }
        if (deviceOpen)
        {
            Raylib.CloseAudioDevice();
            deviceOpen = false;
        }
    }
}
