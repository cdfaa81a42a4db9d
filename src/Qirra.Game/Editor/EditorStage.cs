namespace Qirra.Game.Editor;

/// <summary>The chart open in the editor, kept across scene loads (a play-test comes back to it); one per run.</summary>
public sealed class EditorStage
{
    public EditSession? Session { get; set; }

    /// <summary>The play-test the editor asked for, read by its scene.</summary>
    public PlayTestPlan? PlayTest { get; set; }

    /// <summary>A play-test ticks every beat.</summary>
    public bool Metronome { get; set; }
}
