namespace Qirra.Engine.Audio;

/// <summary>The sound output behind the world's audio sources.</summary>
public interface IAudioDevice
{
    /// <summary>False when no output could be opened; sources then run silently on the world's clock.</summary>
    bool IsReady { get; }

    void Send(in AudioCommand command);

    /// <summary>The voice's playback position in seconds, when the device knows it to the sample.</summary>
    double? PositionOf(int voice);
}
