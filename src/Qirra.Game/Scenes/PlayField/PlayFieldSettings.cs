using System.Numerics;
using Qirra.Game.Script;

namespace Qirra.Game.Scenes.PlayField;

/// <summary>The scene values of a play field.</summary>
public sealed record PlayFieldSettings
{
    public float Bpm { get; init; } = 120f;

    public int TotalNotes { get; init; } = 1;

    /// <summary>Band height as a fraction of the screen height.</summary>
    public float ClickWidth { get; init; } = 0.2f;

    /// <summary>World units between the tunnel pieces of a hold.</summary>
    public float HoldIntensity { get; init; } = 0.4f;

    public float TrailTime { get; init; } = 1f;

    public float EffectTime { get; init; } = 0.4f;

    public bool Auto { get; init; }

    /// <summary>Where play begins on the play clock; the chart runs silently up to it.</summary>
    public double PlayFrom { get; init; }

    public Vector2 StartPosition { get; init; } = new(-1f, 0f);

    public bool DoubleStart { get; init; }

    public float BeatToTheOtherEnd { get; init; }

    /// <summary>The chart's square on the screen: (1, 1) fills it; smaller keeps a margin.</summary>
    public Vector2 FieldScale { get; init; } = Vector2.One;

    /// <summary>How far up the field's centre sits, in half-heights of the screen.</summary>
    public float FieldOffset { get; init; }

    /// <summary>Half the screen height in world units.</summary>
    public float OrthographicSize { get; init; } = 5f;

    /// <summary>The pictures; null takes <see cref="PlayFieldLook.CreateDefault"/>.</summary>
    public PlayFieldLook? Look { get; init; }

    /// <summary>When set, the engine records every note-interface call into it.</summary>
    public List<NoteCall>? Recorder { get; init; }
}
