using Qirra.Desktop.Audio;
using Qirra.Engine.Audio;
using Qirra.Engine.Hosting;

namespace Qirra.Game.Tests.Desktop;

/// <summary>
/// The desktop's mixer as a world's audio device, pulled by a fake sound card whose clock is the
/// world's real clock: a headless world then plays through the very code a window does.
/// </summary>
internal sealed class MixedDevice : IAudioDevice
{
    /// <summary>A click: one sample at half scale, then silence, so its onset is one frame.</summary>
    public static readonly AudioClip Click = new("click", [0.5f, .. new float[479]], 1, 48000);

    /// <summary>A song whose every sample tells where in the song it is: sample n holds n / 1.6e6.</summary>
    public static readonly AudioClip CountingSong = new("song", [.. Enumerable.Range(0, 48000 * 8).Select(i => i / 1.6e6f)], 1, 48000);

    public Mixer Mixer { get; } = new();

    public DeviceClock Card { get; } = new();

    public bool IsReady => true;

    public double ReactionTime => Mixer.ReactionTime;

    public void Send(in AudioCommand command) => Mixer.Send(command, Card.Now);

    public double? PositionOf(int voice) => Mixer.PositionOf(voice, Card.Now);

    /// <summary>One frame as the desktop host runs it: the card plays up to the frame's end, which the world's clock is tied to.</summary>
    public void Frame(HeadlessHost host)
    {
        var end = host.World.Time.RealTimeD + host.Step;
        Card.RunTo(Mixer, end);
        Mixer.Anchor(end, DeviceClock.TicksAt(end));
        host.RunFrame();
    }

    /// <summary>Plays frames until the field's play clock reaches <paramref name="clock"/>.</summary>
    public void RunUntil(Script.Field field, double clock)
    {
        while (field.Engine.Core.Clock.Time < clock)
        {
            Frame(field.Host);
        }
    }

    /// <summary>Under each click heard over <see cref="CountingSong"/>, the song's own sample there.</summary>
    public List<long> SongSamplesUnderClicks()
    {
        var heard = Card.Heard;
        return [.. Onsets(0.4f).Select(i => (long)Math.Round((heard[i] - Click.Samples[0]) * 1.6e6))];
    }

    /// <summary>The frames at which a sound of <paramref name="level"/> or more starts over what was playing.</summary>
    public List<int> Onsets(float level)
    {
        var heard = Card.Heard;
        var onsets = new List<int>();
        for (var i = 1; i < heard.Count; i++)
        {
            if (heard[i] - heard[i - 1] >= level)
            {
                onsets.Add(i);
            }
        }

        return onsets;
    }
}
