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
/// starts that much further in, so what is heard is where the clock says. With
/// <paramref name="OnVoice"/> set, <paramref name="At"/> is a place in that voice's clip instead, in
/// seconds: the sound starts on the very sample at which that voice plays it, however late or early
/// the voice runs, and waits while that voice is paused.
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
    bool OnClock = false,
    int OnVoice = 0);
