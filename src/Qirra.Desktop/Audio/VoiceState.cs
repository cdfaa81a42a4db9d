namespace Qirra.Desktop.Audio;

internal enum VoiceState
{
    Free,
    Playing,

    /// <summary>Fading out before it holds still.</summary>
    Pausing,
    Paused,

    /// <summary>Fading out before its slot is free.</summary>
    Stopping,

    /// <summary>Ran to the end of a clip that does not loop; keeps its position until the slot is needed.</summary>
    Finished,
}
