using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>
/// Sends a world's sound to Raylib's audio device: one stereo stream of 32-bit floats at the
/// device rate, whose callback (on the sound card's own thread) has the world's
/// <see cref="AudioDevice"/> mix the next frames, so scheduled starts fall on their very sample
/// and the window can rest while sound plays. Made by <see cref="RaylibSound"/>.
/// </summary>
internal sealed unsafe class RaylibAudioBackend(AudioStream stream) : IAudioBackend
{
    // Raylib has one audio device per process, and the callback is a plain function: it finds the device here.
    private static AudioDevice? _Device;

    private bool _playing;

    public void Attached(AudioDevice device)
    {
        Volatile.Write(ref _Device, device);
        if (_playing) return;
        _playing = true;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
    }

    // The sound card's thread moves the clock.
    public void Pump(AudioDevice device)
    {
    }

    public void Called(AudioCall call)
    {
    }

    /// <summary>Stops the stream and closes the device.</summary>
    public void Close()
    {
        Volatile.Write(ref _Device, null);
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        try
        {
            if (Volatile.Read(ref _Device) is { } device) device.Render(output);
            else output.Clear();
        }
        catch (Exception error)
        {
            // Nothing may leave a callback of the sound card's thread.
            output.Clear();
            Log.Exception(error);
        }
    }
}
