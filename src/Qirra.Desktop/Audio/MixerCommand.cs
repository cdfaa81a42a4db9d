using Qirra.Engine.Audio;

namespace Qirra.Desktop.Audio;

/// <summary>A command on its way to the audio thread, with when it was sent and when it is to be heard (stopwatch ticks).</summary>
internal readonly record struct MixerCommand(AudioCommand Command, long SentAt, long HeardAt);
