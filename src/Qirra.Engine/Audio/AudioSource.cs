using Qirra.Engine.Core;

namespace Qirra.Engine.Audio;

/// <summary>
/// Plays a clip. Sound runs in real time whatever the time scale; pausing is asked for explicitly.
/// The position comes from the device where it knows it, else from the world's real-time clock.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private double startPosition;
    private double startRealTime;
    private double pausedPosition;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>
    /// A clip that runs with the play clock (a song): the device starts and resumes it where the
    /// clock will be when it is heard, instead of late by the device's latency.
    /// </summary>
    public bool FollowsClock { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (IsPlaying || IsPaused)
            {
                World.Audio.Send(AudioCommandKind.Volume, this, Time);
            }
        }
    }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    internal int Voice { get; private set; }

    /// <summary>The position as the device has it, heard, to the sample; null where it does not know it.</summary>
    public double? DeviceTime => IsPlaying && Clip != null ? World.Audio.Device.PositionOf(Voice) : null;

    /// <summary>Playback position in seconds.</summary>
    public double Time
    {
        get
        {
            if (IsPaused)
            {
                return pausedPosition;
            }

            if (!IsPlaying || Clip == null)
            {
                return 0;
            }

            var position = World.Audio.Device.PositionOf(Voice) ?? (startPosition + (World.Audio.RealNow - startRealTime));
            return Loop && Clip.Length > 0 ? position % Clip.Length : position;
        }
    }

    /// <summary>Plays the clip from its start.</summary>
    public void Play() => PlayFrom(0);

    /// <summary>Plays the clip from its start so that it is heard at <paramref name="realTime"/> on the world's real clock.</summary>
    public void PlayAt(double realTime) => Start(0, realTime);

    /// <summary>
    /// Plays the clip from its start on the sample at which <paramref name="clock"/> (a song) reaches
    /// <paramref name="position"/> seconds into its clip, to the sample whatever the frame rate; it
    /// waits through the song's pauses. A clock that is not playing or paused plays it now instead.
    /// </summary>
    public void PlayOn(AudioSource clock, double position)
    {
        if (!clock.IsPlaying && !clock.IsPaused)
        {
            Play();
            return;
        }

        // Where it will be heard on the real clock, as far as the song's place now says; the device keeps it exact.
        var ahead = Math.Max(0, position - clock.Time);
        Start(0, position, clock.Voice, World.Audio.RealNow + ahead);
    }

    /// <summary>
    /// Plays the clip for something that happened at <paramref name="stamped"/> on the world's real
    /// clock (a press): heard the device's constant reaction time after it, whenever the frame runs.
    /// </summary>
    public void PlayAfter(double stamped) => PlayAt(stamped + World.Audio.Device.ReactionTime);

    /// <summary>Plays the clip from a position in seconds, as if it had started that long ago.</summary>
    public void PlayFrom(double position) => Start(position, double.NaN);

    private void Start(double position, double at, int onVoice = 0, double heardAt = double.NaN)
    {
        if (Clip == null)
        {
            return;
        }

        if (IsPlaying || IsPaused)
        {
            Stop();
        }

        Voice = World.Audio.NewVoice();
        startPosition = Math.Max(0, position);
        startRealTime = onVoice != 0 ? heardAt : double.IsNaN(at) ? World.Audio.RealNow : at;
        IsPlaying = true;
        IsPaused = false;
        World.Audio.Send(AudioCommandKind.Play, this, startPosition, at, onVoice);
    }

    public void Stop()
    {
        if (!IsPlaying && !IsPaused)
        {
            return;
        }

        IsPlaying = false;
        IsPaused = false;
        World.Audio.Send(AudioCommandKind.Stop, this, 0);
    }

    public void Pause()
    {
        if (!IsPlaying)
        {
            return;
        }

        pausedPosition = Time;
        IsPlaying = false;
        IsPaused = true;
        World.Audio.Send(AudioCommandKind.Pause, this, pausedPosition);
    }

    public void UnPause()
    {
        if (!IsPaused)
        {
            return;
        }

        startPosition = pausedPosition;
        startRealTime = World.Audio.RealNow;
        IsPaused = false;
        IsPlaying = true;
        World.Audio.Send(AudioCommandKind.Resume, this, pausedPosition);
    }

    internal void CheckEnd()
    {
        if (IsPlaying && !Loop && Clip != null && Time >= Clip.Length)
        {
            IsPlaying = false;
            World.Audio.Send(AudioCommandKind.Stop, this, Clip.Length);
        }
    }

    protected internal override void OnDestroy() => Stop();
}
