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

    /// <summary>
    /// True where a write waits for a real disk: the game then writes its save on a worker, so the
    /// wait holds no frame. Tests keep writes in line, so a file is there once its save returns.
    /// </summary>
    public bool WritesOnWorker { get; init; }
}
