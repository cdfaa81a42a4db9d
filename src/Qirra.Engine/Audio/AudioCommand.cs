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
/// recording device can tell when each sound started. <paramref name="At"/> is the real time at
/// which it should be heard (NaN: as soon as the device can, after its constant latency).
/// <paramref name="OnClock"/> keeps a clip on the clock: started or resumed later than asked, it
/// starts that much further in, so what is heard is where the clock says.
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
    double GameTime,
    double At = double.NaN,
    bool OnClock = false);
