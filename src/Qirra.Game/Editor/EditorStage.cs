namespace Qirra.Game.Editor;

/// <summary>The chart open in the editor, kept across scene loads (a play-test comes back to it); one per run.</summary>
public sealed class EditorStage
{
    public EditSession? Session { get; set; }
}
