using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Qirra.Engine.Audio;
using Raylib_cs;

namespace Qirra.Desktop.Audio;

/// <summary>
/// Plays the world's sources through one callback-fed stream: the audio thread pulls mixed PCM
/// whenever the device wants more, so a hitch of the main loop never starves the music.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private const int BufferFrames = 2048;

    // The stream callback carries no user pointer, so the one open mixer is reached through here.
    private static Mixer? active;

    private readonly Mixer mixer;
    private AudioStream stream;
    private bool open;

    private RaylibAudioDevice(Mixer mixer, AudioStream stream)
    {
        this.mixer = mixer;
        this.stream = stream;
        open = true;
    }

    public bool IsReady => open;

    public double ReactionTime => Mixer.ReactionTime;

    /// <summary>Opens the default output; null when there is none (no sound card, no server).</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            return null;
        }

        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream(Mixer.OutputRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            return null;
        }

        var device = new RaylibAudioDevice(new Mixer(), stream);
        Volatile.Write(ref active, device.mixer);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        return device;
    }

    public void Send(in AudioCommand command) => mixer.Send(command);

    public double? PositionOf(int voice) => mixer.PositionOf(voice);

    /// <summary>Ties the world's real clock to the system clock, for sounds asked for at a time.</summary>
    public void Anchor(double worldRealTime, long ticks) => mixer.Anchor(worldRealTime, ticks);

    public void Dispose()
    {
        if (!open)
        {
            return;
        }

        open = false;
        Raylib.StopAudioStream(stream);
        Volatile.Write(ref active, null);
        Raylib.UnloadAudioStream(stream);
        stream = default;
        Raylib.CloseAudioDevice();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var m = Volatile.Read(ref active);
        try
        {
            if (m != null)
            {
                m.Mix((float*)buffer, (int)frames);
                return;
            }
        }
        catch (Exception)
        {
            // An exception must not cross into the audio thread's native frames; play silence instead.
        }

        new Span<float>(buffer, (int)frames * 2).Clear();
    }
}
