using Qirra.Game.Charts;

namespace Qirra.Game.Editor;

/// <summary>
/// One chart open in the editor: the document, its undo history, where it saves, the playhead,
/// the snap, the kind of call placed, the selection and the clipboard. It lives on
/// <see cref="GameOptions.Editing"/>, so it outlives the editor scene while a play-test runs.
/// </summary>
/// <remarks>
/// Opening: make a session (<see cref="NewSong"/>, <see cref="Open"/> for a player's file, or
/// <see cref="CopyOf"/> for a built-in chart, which saves as a new player song) and call
/// <c>EditorScene.Open(world, options, session)</c>: it puts the session on the stage and loads
/// the "Editor" scene (through the game manager's fade when there is one).
/// Play-test: read <see cref="Document"/>.<see cref="ChartDocument.ToFile"/> and <see cref="Playhead"/>
/// to start; to come back, call <c>EditorScene.Return(world, options)</c>. The session is still on the
/// stage, so the editor opens on the same chart, history, selection and playhead.
/// </remarks>
public sealed class EditSession
{
    public EditSession(ChartDocument document, string savePath, bool isBuiltInCopy = false)
    {
        Document = document;
        SavePath = savePath;
        IsBuiltInCopy = isBuiltInCopy;
        History = new EditHistory(document);
        Selection = new EditSelection(document);
        SavedVersion = document.Version;
    }

    public ChartDocument Document { get; }

    public EditHistory History { get; }

    /// <summary>The chart file the session saves to; the autosave sits beside it.</summary>
    public string SavePath { get; }

    /// <summary>A built-in chart opened as a copy: it saves as a player song of its own, with its own id and bests.</summary>
    public bool IsBuiltInCopy { get; }

    /// <summary>The playhead, in beats of the song.</summary>
    public float Playhead { get; set; }

    /// <summary>Where the timeline's left edge is, in beats.</summary>
    public float ScrollBeat { get; set; }

    /// <summary>Pixels of the timeline a beat takes at the reference size.</summary>
    public float Zoom { get; set; } = 120f;

    public Snap Snap { get; set; } = Snap.Quarter;

    /// <summary>The kind of call a click places.</summary>
    public CallKind Kind { get; set; } = CallKind.Tap;

    public EditSelection Selection { get; }

    /// <summary>What Ctrl+C or Ctrl+X took, times relative to the earliest; kept through the session.</summary>
    public IReadOnlyList<ChartCall> Clipboard { get; set; } = [];

    /// <summary>The song composed from the chart as it is edited.</summary>
    public EditorSong Song { get; } = new();

    /// <summary>The document version and playhead the shown play field was built for.</summary>
    public int FieldVersion { get; set; } = -1;

    public float FieldBeat { get; set; } = float.NaN;

    /// <summary>The version the autosave waits on, the seconds since it changed, and the version last autosaved.</summary>
    public int AutosaveWanted { get; set; } = -1;

    public float SinceChange { get; set; }

    public int AutosavedVersion { get; set; } = -1;

    /// <summary>The editor's message line, and whether it warns: kept here so it outlives the scene built again around the field.</summary>
    public (string Line, bool Warn) Message { get; set; } = (string.Empty, false);

    /// <summary>Whether the autosave beside the chart has been looked for (once per session).</summary>
    public bool RecoveryOffered { get; set; }

    /// <summary>Play was asked for before the field stood at the playhead: it starts once the field is built there.</summary>
    public bool PlayWhenBuilt { get; set; }

    /// <summary>The scene the editor leaves for; null for the main menu.</summary>
    public string? LeaveTo { get; set; }

    /// <summary>The document version last saved (or opened); the editor asks to save when it differs.</summary>
    public int SavedVersion { get; set; }

    public bool Unsaved => Document.Version != SavedVersion;

    /// <summary>The file the autosave writes: the chart's path with an ending the loader and the folder watcher pass over.</summary>
    public string AutosavePath => ChartSaver.AutosavePathOf(SavePath);

    /// <summary>A new song: the header the form gave and both spots' starting points, saving to <paramref name="savePath"/>.</summary>
    public static EditSession NewSong(ChartHeader header, string savePath) =>
        new(new ChartDocument(header, ChartEdits.StartingPoints()), savePath);

    /// <summary>A player's chart file, saving back to itself.</summary>
    public static EditSession Open(ChartFile file, string path) => new(ChartDocument.From(file), path);

    /// <summary>A built-in chart as a copy saving to <paramref name="savePath"/>: the same calls, style and header.</summary>
    public static EditSession CopyOf(BuiltInChart chart, string savePath) =>
        new(ChartDocument.From(chart.File), savePath, isBuiltInCopy: true);

    /// <summary>Does a change and follows it with the selection; false when it changed nothing.</summary>
    public bool Do(ChartChange change)
    {
        if (!History.Do(change))
        {
            return false;
        }

        Song.Touch(Document, change);
        Selection.Set(change.AddedCalls);
        return true;
    }

    public ChartChange? Undo()
    {
        var change = History.Undo();
        if (change != null)
        {
            Song.Touch(Document, change);
            Selection.Set(change.RemovedCalls);
        }

        return change;
    }

    public ChartChange? Redo()
    {
        var change = History.Redo();
        if (change != null)
        {
            Song.Touch(Document, change);
            Selection.Set(change.AddedCalls);
        }

        return change;
    }
}
