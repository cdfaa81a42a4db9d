namespace Qirra.Engine.Audio;

/// <summary>The sound output behind the world's audio sources.</summary>
public interface IAudioDevice
{
    /// <summary>False when no output could be opened; sources then run silently on the world's clock.</summary>
    bool IsReady { get; }

    /// <summary>
    /// Seconds from a moment on the world's real clock to the first moment a sound asked for then is
    /// sure to be placed on its sample: how long after a press its own sound is heard.
    /// </summary>
    double ReactionTime => 0;

    void Send(in AudioCommand command);

    /// <summary>The voice's playback position in seconds, when the device knows it to the sample.</summary>
    double? PositionOf(int voice);
}
