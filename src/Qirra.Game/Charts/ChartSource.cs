using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Game.MusicScore;

namespace Qirra.Game.Charts;

/// <summary>
/// Where a chart comes from: a class of the game or a player's file. Either way it is known by an
/// id (the class name, or "file:" and its hash), puts its chart on the play field and counts its
/// notes from what it schedules.
/// </summary>
public abstract class ChartSource
{
    /// <summary>The class name of a built-in chart, "file:&lt;hex&gt;" of a player's.</summary>
    public abstract string Id { get; }

    /// <summary>The tempo the chart is written at.</summary>
    public abstract float Bpm { get; }

    /// <summary>The chart as a file holds it; a built-in chart is recorded on first use.</summary>
    public abstract ChartFile File { get; }

    public int JudgedNotes => File.JudgedNotes;

    public Vector2 StartPosition => File.StartPosition;

    /// <summary>Puts the chart on the play field's object.</summary>
    public abstract Chart AddTo(GameObject go);
}
