namespace Qirra.Engine.Audio;

public enum AudioCommandKind
{
    Play,
    Stop,
    Pause,
    Resume,
    Volume,
}

/// <summary>
/// What the world asks of the audio device, with the world's clocks at the moment it asked, so a
/// recording device can tell when each sound started.
/// </summary>
public readonly record struct AudioCommand(
    AudioCommandKind Kind,
    int Voice,
    string Source,
    AudioClip? Clip,
    double Position,
    float Volume,
    bool Loop,
    double RealTime,
    double GameTime);
