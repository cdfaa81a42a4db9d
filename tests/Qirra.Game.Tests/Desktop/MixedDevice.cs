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
