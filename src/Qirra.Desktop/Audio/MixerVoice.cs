using Qirra.Engine.Audio;

namespace Qirra.Desktop.Audio;

/// <summary>One sound playing in the mixer; touched only by the audio thread.</summary>
internal sealed class MixerVoice
{
    public int Id { get; set; }

    public VoiceState State { get; set; }

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Read position in clip frames, fractional when the clip's rate differs from the output's.</summary>
    public double Frame { get; set; }

    /// <summary>Seconds of the clip played since its start, counting every loop: the position the game reads.</summary>
    public double Seconds { get; set; }

    public float Volume { get; set; }

    /// <summary>The gain now; it ramps towards <see cref="Volume"/>, or to 0 when pausing or stopping.</summary>
    public float Gain { get; set; }

    /// <summary>Where a pause holds the voice, in seconds of the clip: it goes on from here when resumed.</summary>
    public double HeldAt { get; set; }

    /// <summary>The output frame at which <see cref="Seconds"/> was last known exactly.</summary>
    public long AnchorFrame { get; set; }

    /// <summary>Order of the last change, to pick the longest-finished voice when slots run out.</summary>
    public long Touched { get; set; }

    public bool IsAudible => State is VoiceState.Playing or VoiceState.Pausing or VoiceState.Stopping;
}
