namespace Qirra.Game.Editor;

/// <summary>The chart open in the editor, kept across scene loads (a play-test comes back to it); one per run.</summary>
public sealed class EditorStage
{
    public EditSession? Session { get; set; }

    /// <summary>The play-test the editor asked for, read by its scene.</summary>
    public PlayTestPlan? PlayTest { get; set; }

    /// <summary>A play-test ticks every beat.</summary>
    public bool Metronome { get; set; }

    /// <summary>The check panel is open (it stays open as the editor's scene loads again).</summary>
    public bool CheckOpen { get; set; }

    /// <summary>The bar a warning chosen in the check panel asked to hear, from and to a beat; null when none.</summary>
    public (float From, float To)? PlayBar { get; set; }
}
