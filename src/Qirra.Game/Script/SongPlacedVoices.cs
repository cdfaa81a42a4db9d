using Qirra.Engine.Audio;
using Qirra.Engine.Core;
using Qirra.Game.Play;

namespace Qirra.Game.Script;

/// <summary>
/// A ring of voices that play one clip at a time on the play clock, asked for ahead: while the song
/// plays (or is paused) on the song's own sample for that time, so the sound lands on it whatever
/// the frame rate and waits with the song; before the song, on the real clock.
/// </summary>
internal sealed class SongPlacedVoices
{
    /// <summary>How far ahead a sound is asked for: longer than the slowest frame and the device's lead together.</summary>
    public const double Lookahead = 0.4;

    private readonly List<AudioSource> sources = [];
    private Music? music;
    private int next;

    public SongPlacedVoices(GameObject owner, string name, AudioClip? clip, int voices)
    {
        for (var i = 0; i < voices; i++)
        {
            sources.Add(owner.CreateChild(name).AddComponent<AudioSource>(a => a.Clip = clip));
        }
    }

    /// <summary>Plays the clip at <paramref name="at"/> on <paramref name="clock"/>.</summary>
    public void Play(World world, PlayClock clock, double at)
    {
        music ??= world.FindComponent<Music>();
        var song = music?.audioSource;
        var source = sources[next];
        next = (next + 1) % sources.Count;
        source.Volume = world.FindComponent<ISoundSettings>()?.SoundEffectVolume ?? 1f;
        if (song != null && (song.IsPlaying || song.IsPaused))
        {
            // The time's place in the song: the player's music offset moves the song, never the chart.
            source.PlayOn(song, at - (music!.OriginOffset + clock.MusicOffset));
        }
        else
        {
            source.PlayAt(world.Time.RealTimeD + ((at - clock.Time) / world.Time.TimeScale));
        }
    }
}
