/*
 * Stamps each source's request with the world's clocks and passes it to the device, listing the
 * source on Play. Update runs at the end of each frame to end finished clips and drop stopped
 * sources; paused ones stay listed. StopAll runs at shutdown.
 */
using Qirra.Engine.Core;

namespace Qirra.Engine.Audio;

/// <summary>The world's audio: the device and the sources that play through it.</summary>
public sealed class AudioSystem
{
    private readonly World world;
    private readonly List<AudioSource> playing = [];
    private int nextVoice;

    internal AudioSystem(World world, IAudioDevice device)
    {
        this.world = world;
        Device = device;
    }

    public IAudioDevice Device { get; }

    /// <summary>
    /// Counts from 1, so 0 can mean no voice in OnVoice.
    /// </summary>
    internal int NewVoice() => ++nextVoice;

    internal void Send(AudioCommandKind kind, AudioSource source, double position, double at = double.NaN, int onVoice = 0)
    {
        var command = new AudioCommand(kind, source.Voice, source.GameObject.Name, source.Clip, position, source.Volume, source.Loop, world.Time.RealTimeD, world.Time.GameTimeD, at, source.FollowsClock, onVoice);
        Device.Send(command);
        // A source replayed before the next Update is still listed and must not be added twice.
        if (kind == AudioCommandKind.Play && !playing.Contains(source))
        {
            playing.Add(source);
        }
    }

    internal double RealNow => world.Time.RealTimeD;

    /// <summary>Ends sources whose clip has run out, and forgets destroyed ones.</summary>
    internal void Update()
    {
        // Backwards, so RemoveAt shifts only entries already visited.
        for (var i = playing.Count - 1; i >= 0; i--)
        {
            var s = playing[i];
            if (s.IsDestroyed || s.GameObject.IsDestroyed)
            {
                // Sends nothing if OnDestroy already stopped it; a component that never woke gets
                // no OnDestroy.
                s.Stop();
                playing.RemoveAt(i);
            }
            else if (!s.IsPlaying && !s.IsPaused)
            {
                playing.RemoveAt(i);
            }
            else
            {
                s.CheckEnd();
            }
        }
    }

    internal void StopAll()
    {
        foreach (var s in playing.ToArray())
        {
            s.Stop();
        }

        playing.Clear();
    }
}
