using System.Numerics;
using Qirra.Game.Editor;

namespace Qirra.Game.Scenes.Editor;

/// <summary>
/// Where things are on the timeline, in canvas units from its grid's bottom left: time runs up,
/// <see cref="Zoom"/> units a beat from <see cref="ScrollBeat"/> at the bottom; a gutter of bar
/// numbers at the left, then one lane per kind of call.
/// </summary>
public readonly record struct TimelineGeometry(float Width, float Height, float ScrollBeat, float Zoom)
{
    public const float Gutter = 80f;

    /// <summary>Beats to a bar: the chart format has no metre, and the composer writes in four.</summary>
    public const int BeatsPerBar = 4;

    public float LaneWidth => (Width - Gutter) / CallKinds.Count;

    public float VisibleBeats => Height / Zoom;

    public float TopBeat => ScrollBeat + VisibleBeats;

    public float YOf(float beat) => (beat - ScrollBeat) * Zoom;

    public float BeatAt(float y) => ScrollBeat + (y / Zoom);

    public float XOf(int lane) => Gutter + ((lane + 0.5f) * LaneWidth);

    /// <summary>The lane under x, or -1 in the gutter or past the last.</summary>
    public int LaneAt(float x)
    {
        var lane = (int)MathF.Floor((x - Gutter) / LaneWidth);
        return x < Gutter || lane >= CallKinds.Count ? -1 : lane;
    }

    public bool Contains(Vector2 p) => p.X >= 0 && p.X <= Width && p.Y >= 0 && p.Y <= Height;

    /// <summary>The side of a call's mark.</summary>
    public float MarkSize => MathF.Min(LaneWidth * 0.7f, 44f);

    /// <summary>The grab height of a hold's end.</summary>
    public const float EndGrab = 16f;

    /// <summary>The bar and beat in it, both from 1, of a beat.</summary>
    public static (int Bar, int Beat) BarBeat(float beat)
    {
        var whole = (int)MathF.Floor(beat + 1e-3f);
        var bar = (int)MathF.Floor(whole / (float)BeatsPerBar);
        return (bar + 1, whole - (bar * BeatsPerBar) + 1);
    }
}
