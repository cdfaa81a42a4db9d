using System.Numerics;
using Qirra.Game.Script;

namespace Qirra.Game.Scenes.PlayField;

/// <summary>The scene values of a play field.</summary>
public sealed record PlayFieldSettings
{
    public float BPM { get; init; } = 120f;

    public int totalNotes { get; init; } = 1;

    /// <summary>Band height as a fraction of the screen height.</summary>
    public float clickWidth { get; init; } = 0.2f;

    /// <summary>World units between the tunnel pieces of a hold.</summary>
    public float HoldIntensity { get; init; } = 0.4f;

    public float trailTime { get; init; } = 1f;

    public float effectTime { get; init; } = 0.4f;

    public bool auto { get; init; }

    public Vector2 startPosition { get; init; } = new(-1f, 0f);

    public bool doubleStart { get; init; }

    public float beatToTheOtherEnd { get; init; }

    /// <summary>Half the screen height in world units.</summary>
    public float OrthographicSize { get; init; } = 5f;

    /// <summary>The pictures; null takes <see cref="PlayFieldLook.CreateDefault"/>.</summary>
    public PlayFieldLook? Look { get; init; }

    /// <summary>When set, the engine records every note-interface call into it.</summary>
    public List<NoteCall>? Recorder { get; init; }
}
