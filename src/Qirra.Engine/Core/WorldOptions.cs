using Qirra.Engine.Audio;
using Qirra.Engine.Logging;
using Qirra.Engine.Storage;

namespace Qirra.Engine.Core;

/// <summary>What a host passes in when it builds a world.</summary>
public sealed class WorldOptions
{
    public IStorage? Storage { get; init; }

    public IAudioDevice? AudioDevice { get; init; }

    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];

    public double NominalStep { get; init; } = 1.0 / 240.0;

    /// <summary>
    /// The wall clock, for the rare stamp a player reads (a kept-aside file's name); never for
    /// game time. Hosts pass theirs; tests pass a fixed one.
    /// </summary>
    public TimeProvider? WallClock { get; init; }
}
