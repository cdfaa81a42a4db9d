using System.Numerics;
using Qirra.Engine.Audio;
using Qirra.Engine.Core;
using Qirra.Engine.Input;
using Qirra.Engine.UI;
using Qirra.Game.Charts;
using Qirra.Game.Editor;
using Qirra.Game.Scenes.Menus;
using Qirra.Game.Scenes.PlayField;
using Qirra.Game.Script;
using Qirra.Game.Settings;
using Qirra.Game.Strings;

namespace Qirra.Game.Scenes.Editor;

/// <summary>
/// The editor at work: keys and mouse turned into edits of the session, the timeline redrawn,
/// the song heard from the playhead, the autosave kept, the play field rebuilt (by loading the
/// scene again) whenever the chart or the playhead has moved while stopped. Time is read unscaled:
/// the field stands still at the playhead while nothing plays.
/// </summary>
public sealed class EditorController : Component
{
    /// <summary>Seconds after the last change that the autosave is written.</summary>
    public const float AutosaveDelay = 5f;

    /// <summary>Canvas units a press must travel to become a drag.</summary>
    public const float DragStart = 8f;

    public const float MinZoom = 24f;
    public const float MaxZoom = 640f;

    public EditSession session = null!;
    public GameOptions options = null!;
    public EditorText text = null!;
    public RectTransform timeline = null!;
    public Text status = null!;
    public Text message = null!;
    public TimelineDrawer drawer = null!;
    public EditorPrompt prompt = null!;
    public HeaderPanel details = null!;
    public Text title = null!;
    public PlayField.PlayField field = null!;
    public AudioSource music = null!;

    /// <summary>The scene's recorder of takes, asked every frame whether it has the keys.</summary>
    public TapRecorder? recorder;

    private Drag drag;
    private bool playing;
    private float playFrom;
    private int drawnKey = int.MinValue;
    private int? shownStatus;
    private Task? autosaving;
    private bool started;
    private (int Version, float Beat) lastSeen;
    private float stillFor;

    private enum Grab
    {
        None,
        Pending,
        Box,
        Move,
        Lengthen,
        Field,
    }

    private struct Drag
    {
        public Grab Kind;
        public Vector2 From;
        public Vector2 To;
        public ChartCall? Call;
    }

    /// <summary>
    /// Seconds the chart and the playhead must hold still before the field is rebuilt: running the
    /// field up to a late playhead takes tens of milliseconds, so a held arrow or a run of edits
    /// rebuilds it once, when it pauses; the timeline follows at once.
    /// </summary>
    public const float FieldSettle = 0.12f;

    /// <summary>Where the timeline's grid is, in canvas units, and how it maps beats.</summary>
    public TimelineGeometry Geometry
    {
        get
        {
            var r = timeline.Rect;
            return new TimelineGeometry(r.Width, r.Height, session.ScrollBeat, session.Zoom);
        }
    }

    public bool Playing => playing;

    /// <summary>A take is being recorded: the touch keys tap notes along the accompaniment.</summary>
    public bool Recording => recorder is { Recording: true };

    /// <summary>Where play has reached, in beats; the playhead while stopped.</summary>
    public float PlayBeat => playing ? this.field.LightSpot.timer / session.Document.Interval : session.Playhead;

    /// <summary>The field shows the chart as it is, at the playhead, and nothing is being dragged or asked.</summary>
    public bool IsSettled => started && !playing && drag.Kind == Grab.None && session.FieldVersion == session.Document.Version && session.FieldBeat == session.Playhead;

    /// <summary>The question being asked, or null.</summary>
    public EditorPrompt? Asking => prompt.Holds ? prompt : null;

    /// <summary>A question or the song's details are up: the editor's keys and those of its panels wait.</summary>
    public bool Busy => prompt.Holds || details.Holds;

    /// <summary>The pointer in the timeline grid's canvas units.</summary>
    public Vector2 ToTimeline(Vector2 screen)
    {
        var r = timeline.Rect;
        var scale = timeline.Canvas?.ScaleFactor ?? 1f;
        return (screen / scale) - new Vector2(r.X, r.Y);
    }

    /// <summary>A screen point over the timeline at a beat and lane (for tests and tools).</summary>
    public Vector2 ScreenPoint(float beat, int lane)
    {
        var g = Geometry;
        var r = timeline.Rect;
        var scale = timeline.Canvas?.ScaleFactor ?? 1f;
        return (new Vector2(r.X + g.XOf(lane), r.Y + g.YOf(beat)) * scale) + new Vector2(0, 0.01f);
    }

    /// <summary>The chart point under a screen point on the play field.</summary>
    public Vector2 ToChart(Vector2 screen)
    {
        var engine = field.LightSpot;
        var world = field.Camera.ScreenToWorldPoint(new Vector3(screen, 0));
        var bounds = engine.screenBounds;
        return new Vector2(
            world.X / (bounds.X * engine.fieldScale.X * 5f / 6f),
            ((world.Y / bounds.Y) - engine.fieldOffset) / engine.fieldScale.Y);
    }

    /// <summary>A screen point on the play field at a chart point.</summary>
    public Vector2 FieldPoint(Vector2 chart)
    {
        var engine = field.LightSpot;
        var screen = field.Camera.WorldToScreenPoint(engine.ToWorld(chart.X, chart.Y));
        return new Vector2(screen.X, screen.Y);
    }

    protected override void Awake()
    {
        // The touch keys play songs; here D, F, J, K and Space are the editor's.
        Array.Fill(World.Input.TouchKeys, Key.None);
        World.Time.TimeScale = 0;
    }

    protected override void Start()
    {
        // The field sits left of the timeline: the camera looks right of it by what the timeline covers.
        var cam = field.Camera;
        var covered = 1f - EditorLayout.TimelineLeft;
        cam.Transform.Position += new Vector3(covered * cam.PixelWidth * cam.UnitsPerPixel / 2f, 0, 0);
        session.FieldVersion = session.Document.Version;
        session.FieldBeat = session.Playhead;
        Say(session.Message.Line, session.Message.Warn);
        OfferRecovery();
        started = true;
        if (session.PlayWhenBuilt && !prompt.IsOpen)
        {
            session.PlayWhenBuilt = false;
            TogglePlay();
        }
    }

    protected override void OnDestroy()
    {
        World.Time.TimeScale = 1;
        TouchKeyBindings.Apply(World);
    }

    protected override void Update()
    {
        var seconds = World.Time.UnscaledDeltaTime;
        session.Song.Enabled = options.SongAudio;
        session.Song.Update(session.Document, seconds, music.IsPlaying ? (long)(music.Time * Content.Music.SongComposer.SampleRate) : null);
        KeepAutosave(seconds);
        // A take being recorded has the keys (its touch keys tap, Esc stops it).
        if (!Busy && !Recording)
        {
            Keys();
            Mouse();
        }

        if (playing)
        {
            FollowPlay();
        }
        else if (FieldBehind(seconds) && drag.Kind == Grab.None && !prompt.IsOpen && !details.IsOpen)
        {
            // Loaded again at the frame's end: the field is rebuilt as it stands at the playhead.
            World.Scenes.Load(EditorScene.Name);
        }

        Redraw();
    }

    // The field shows another chart or playhead than now, and they have held still long enough.
    private bool FieldBehind(float seconds)
    {
        var now = (session.Document.Version, session.Playhead);
        stillFor = now == lastSeen ? stillFor + seconds : 0;
        lastSeen = now;
        return (session.FieldVersion != now.Version || session.FieldBeat != now.Playhead) && stillFor >= FieldSettle;
    }

    private void Keys()
    {
        var input = World.Input;
        var ctrl = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        var presses = input.KeyPresses;
        for (var i = 0; i < presses.Count; i++)
        {
            Press(presses[i].Key, ctrl, shift);
        }

        var wheel = input.Wheel;
        if (wheel != 0 && Geometry.Contains(ToTimeline(input.MousePosition)))
        {
            if (ctrl)
            {
                ZoomBy(MathF.Pow(1.25f, wheel));
            }
            else
            {
                session.ScrollBeat += wheel * MathF.Max(session.Snap.Beats, 4 * MinZoom / session.Zoom);
            }
        }
    }

    /// <summary>One key press: the editor's keys, with Ctrl or Shift as held.</summary>
    public void Press(Key key, bool ctrl, bool shift)
    {
        var doc = session.Document;
        switch (key)
        {
            case Key.Z when ctrl && shift:
            case Key.Y when ctrl:
                Report(session.Redo(), text.Redone);
                break;
            case Key.Z when ctrl:
                Report(session.Undo(), text.Undone);
                break;
            case Key.X when ctrl:
                Copy();
                Do(ChartEdits.Delete(doc, session.Selection.InOrder(), "Cut"));
                break;
            case Key.C when ctrl:
                Copy();
                break;
            case Key.V when ctrl:
                Do(ChartEdits.Paste(doc, session.Clipboard, session.Playhead));
                break;
            case Key.A when ctrl:
                session.Selection.All();
                Say(string.Format(System.Globalization.CultureInfo.InvariantCulture, text.SelectedLine, session.Selection.Count));
                break;
            case Key.S when ctrl:
                Save();
                break;
            case Key.M:
                Do(ChartEdits.Mirror(doc, session.Selection.InOrder()));
                break;
            case Key.T:
                Do(ChartEdits.Turn(doc, session.Selection.InOrder()));
                break;
            case Key.H:
                StopPlay(reload: true);
                details.Open(session);
                break;
            case Key.E:
                Do(ChartEdits.SetEnd(doc, session.Snap.Round(session.Playhead)));
                break;
            case Key.Delete or Key.Backspace:
                Do(ChartEdits.Delete(doc, session.Selection.InOrder()));
                break;
            case Key.Space:
                TogglePlay();
                break;
            case Key.Up or Key.Down when shift:
                Do(ChartEdits.Shift(doc, session.Selection.InOrder(), key == Key.Up ? 1 : -1, session.Snap));
                break;
            case Key.Up or Key.Down:
                MovePlayhead(ctrl ? (key == Key.Up ? TimelineGeometry.BeatsPerBar : -TimelineGeometry.BeatsPerBar) + session.Playhead : session.Snap.Step(session.Playhead, key == Key.Up ? 1 : -1));
                break;
            case Key.Left or Key.Right:
                session.Snap = session.Snap.Next(key == Key.Right ? 1 : -1);
                break;
            case Key.Home:
                MovePlayhead(0);
                break;
            case Key.End:
                MovePlayhead(doc.EndBeat);
                break;
            case Key.Plus:
                ZoomBy(1.25f);
                break;
            case Key.Minus:
                ZoomBy(0.8f);
                break;
            case Key.Escape:
                Leave();
                break;
            case >= Key.Digit0 and <= Key.Digit9:
                session.Kind = CallKinds.ForDigit(key - Key.Digit0) ?? session.Kind;
                break;
        }
    }

    private void Mouse()
    {
        var input = World.Input;
        var at = ToTimeline(input.MousePosition);
        var g = Geometry;
        if (input.MouseRightDown && g.Contains(at) && CallAt(g, at) is { } doomed)
        {
            Do(ChartEdits.Delete(session.Document, [doomed]));
            return;
        }

        if (input.MouseButtonDown && drag.Kind == Grab.None)
        {
            Begin(g, at, input.MousePosition);
        }
        else if (drag.Kind != Grab.None && input.MouseButtonHeld)
        {
            drag.To = drag.Kind == Grab.Field ? input.MousePosition : at;
            if (drag.Kind == Grab.Pending && Vector2.Distance(drag.From, drag.To) > DragStart)
            {
                drag.Kind = Grab.Box;
            }
        }
        else if (drag.Kind != Grab.None)
        {
            drag.To = drag.Kind == Grab.Field ? input.MousePosition : at;
            Finish(g);
        }
    }

    private void Begin(TimelineGeometry g, Vector2 at, Vector2 screen)
    {
        var ctrl = World.Input.GetKey(Key.LeftControl) || World.Input.GetKey(Key.RightControl);
        if (CheckPanel.Covers(World, screen))
        {
            return; // the check panel's own click
        }

        if (title.RectTransform is { } line && line.ScreenRect.Contains(screen))
        {
            // The song's title at the top opens its details.
            StopPlay(reload: true);
            details.Open(session);
            return;
        }

        if (!g.Contains(at))
        {
            // Left of the timeline is the play field; the status lines above and below take nothing.
            var fieldArea = timeline.ScreenRect;
            if (screen.X < fieldArea.X && screen.Y >= fieldArea.Y && screen.Y <= fieldArea.Y + fieldArea.Height)
            {
                drag = new Drag { Kind = Grab.Field, From = screen, To = screen };
            }

            return;
        }

        if (HoldEndAt(g, at) is { } hold)
        {
            drag = new Drag { Kind = Grab.Lengthen, From = at, To = at, Call = hold };
            return;
        }

        if (CallAt(g, at) is { } call)
        {
            if (ctrl)
            {
                session.Selection.Toggle(call);
                return;
            }

            if (!session.Selection.Contains(call))
            {
                session.Selection.Set([call]);
            }

            drag = new Drag { Kind = Grab.Move, From = at, To = at, Call = call };
            return;
        }

        drag = new Drag { Kind = Grab.Pending, From = at, To = at };
    }

    private void Finish(TimelineGeometry g)
    {
        var doc = session.Document;
        var d = drag;
        drag = default;
        switch (d.Kind)
        {
            case Grab.Pending when g.LaneAt(d.From.X) is var lane and >= 0:
                var kind = (CallKind)lane;
                var beat = session.Snap.Round(g.BeatAt(d.From.Y));
                var place = ChartPaths.PositionAt(doc, beat, copy: lane >= 5);
                session.Kind = kind;
                session.Playhead = beat;
                Do(ChartEdits.Place(doc, kind, beat, place.X, place.Y));
                break;
            case Grab.Pending:
                // A click in the gutter puts the playhead there.
                MovePlayhead(session.Snap.Round(g.BeatAt(d.From.Y)));
                break;
            case Grab.Box:
                session.Selection.Box(g.BeatAt(d.From.Y), g.BeatAt(d.To.Y), Math.Max(0, g.LaneAt(Math.Max(d.From.X, TimelineGeometry.Gutter))), Math.Max(0, g.LaneAt(Math.Min(Math.Max(d.To.X, TimelineGeometry.Gutter), g.Width - 1))));
                Say(string.Format(System.Globalization.CultureInfo.InvariantCulture, text.SelectedLine, session.Selection.Count));
                break;
            case Grab.Move:
                Do(ChartEdits.Move(doc, session.Selection.InOrder(), DragBeats(d)));
                break;
            case Grab.Lengthen:
                Do(ChartEdits.Lengthen(doc, d.Call!, LengthOf(d), session.Snap.Beats));
                break;
            case Grab.Field:
                var chart = ToChart(d.To);
                var selected = session.Selection.InOrder();
                if (World.Input.GetKey(Key.LeftShift) || World.Input.GetKey(Key.RightShift))
                {
                    if (selected.Count == 1 && selected[0].X is float)
                    {
                        Do(ChartEdits.Place(doc, selected[0], chart.X, chart.Y));
                    }
                }
                else
                {
                    Do(ChartEdits.Place(doc, session.Kind, session.Snap.Round(session.Playhead), chart.X, chart.Y));
                }

                break;
        }
    }

    private float DragBeats(Drag d) => d.Kind == Grab.Move ? session.Snap.Round((d.To.Y - d.From.Y) / session.Zoom) : 0;

    // The hold's new length: from its start to the snapped point under the pointer.
    private float LengthOf(Drag d) =>
        session.Snap.Round(Geometry.BeatAt(d.To.Y)) - session.Document.BeatOf(d.Call!);

    /// <summary>The call whose mark is under the point, the latest drawn on top first.</summary>
    public ChartCall? CallAt(TimelineGeometry g, Vector2 at)
    {
        var doc = session.Document;
        var lane = g.LaneAt(at.X);
        if (lane < 0)
        {
            return null;
        }

        var half = g.MarkSize / 2;
        ChartCall? found = null;
        var nearest = float.MaxValue;
        for (var i = 0; i < doc.Calls.Count; i++)
        {
            var c = doc.Calls[i];
            if (c.End || CallKinds.Lane(c.Op) != lane)
            {
                continue;
            }

            var off = MathF.Abs(g.YOf(doc.BeatOf(c)) - at.Y);
            if (off <= half && off < nearest)
            {
                (found, nearest) = (c, off);
            }
        }

        return found;
    }

    private ChartCall? HoldEndAt(TimelineGeometry g, Vector2 at)
    {
        var doc = session.Document;
        var lane = g.LaneAt(at.X);
        if (lane < 0)
        {
            return null;
        }

        foreach (var c in doc.Calls)
        {
            if (!c.End && CallKinds.Lane(c.Op) == lane && c.DurationAt(doc.Interval) is float seconds)
            {
                var top = g.YOf(doc.BeatOf(c) + (seconds / doc.Interval));
                if (at.Y <= top + (TimelineGeometry.EndGrab / 2) && at.Y >= top - TimelineGeometry.EndGrab && seconds / doc.Interval * g.Zoom > g.MarkSize / 2)
                {
                    return c;
                }
            }
        }

        return null;
    }

    private void Copy()
    {
        var chosen = session.Selection.InOrder();
        if (chosen.Count > 0)
        {
            session.Clipboard = ChartEdits.Copy(session.Document, chosen);
            Say(text.Copied);
        }
    }

    private void Do(ChartChange change)
    {
        if (session.Do(change))
        {
            Say(string.Empty);
        }
    }

    private void Report(ChartChange? change, string line)
    {
        if (change != null)
        {
            Say(string.Format(System.Globalization.CultureInfo.InvariantCulture, line, text.EditName(change.Name)));
        }
    }

    /// <summary>Saves now; says where, or why not (the edit stays either way).</summary>
    public bool Save()
    {
        if (ChartSaver.Save(session) is { } problem)
        {
            Say(string.Format(System.Globalization.CultureInfo.InvariantCulture, text.SaveFailed, problem), warn: true);
            World.Log.Warning($"The chart was not saved: {problem}");
            return false;
        }

        options.Catalogue.Reload();
        Say(string.Format(System.Globalization.CultureInfo.InvariantCulture, text.SavedTo, System.IO.Path.GetFileName(session.SavePath)));
        World.Log.Info($"Chart saved to {session.SavePath}");
        return true;
    }

    private void KeepAutosave(float seconds)
    {
        var doc = session.Document;
        if (doc.Version != session.AutosaveWanted)
        {
            session.AutosaveWanted = doc.Version;
            session.SinceChange = 0;
            return;
        }

        session.SinceChange += seconds;
        if (session.SinceChange < AutosaveDelay || session.AutosavedVersion == doc.Version || !session.Unsaved || autosaving is { IsCompleted: false })
        {
            return;
        }

        session.AutosavedVersion = doc.Version;
        autosaving = WriteAutosave(ChartFileWriter.Write(doc.ToFile()), session.AutosavePath, World.Log);
    }

    // A method of its own: the frames that write nothing make no closure.
    private static Task WriteAutosave(string text, string path, Engine.Logging.Log log) => Task.Run(() =>
    {
        if (ChartSaver.WriteAutosave(path, text) is { } problem)
        {
            log.Warning($"The autosave was not written: {problem}");
        }
    });

    /// <summary>Waits for an autosave being written; for tests and the way out.</summary>
    public void FinishAutosave() => autosaving?.Wait();

    private void OfferRecovery()
    {
        if (session.RecoveryOffered)
        {
            return;
        }

        session.RecoveryOffered = true;
        if (ChartSaver.Recovery(session.SavePath) is not var (chart, problem))
        {
            return;
        }

        if (chart == null)
        {
            Say(string.Format(System.Globalization.CultureInfo.InvariantCulture, text.RecoverUnreadable, problem), warn: true);
            return;
        }

        prompt.Ask(text.RecoverQuestion, (text.Restore, () => Do(ChartEdits.Restore(session.Document, chart))), (text.KeepChart, () => { }));
    }

    private void Leave()
    {
        if (!session.Unsaved)
        {
            GoBack();
            return;
        }

        prompt.Ask(
            text.LeaveQuestion,
            (text.SaveAndLeave, () =>
            {
                if (Save())
                {
                    GoBack();
                }
            }
        ),
            (text.LeaveWithoutSaving, () =>
            {
                ChartSaver.Discard(session);
                GoBack();
            }
        ),
            (text.Stay, () => { }
        ));
    }

    private void GoBack()
    {
        StopPlay(reload: false);
        FinishAutosave();
        options.Editing.Session = null;

        // The way out may fade on the game's clock, which stands still while the editor's field does.
        World.Time.TimeScale = 1;
        var back = session.LeaveTo;
        if (GameManager.Instance is { } manager && back == null)
        {
            manager.To_MainMenu();
        }
        else
        {
            World.Scenes.Load(back ?? "MainMenu");
        }
    }

    private void TogglePlay()
    {
        if (playing)
        {
            StopPlay(reload: true);
            return;
        }

        if (session.FieldBeat != session.Playhead || session.FieldVersion != session.Document.Version)
        {
            // The field is rebuilt at the playhead first, and play starts there.
            session.PlayWhenBuilt = true;
            World.Scenes.Load(EditorScene.Name);
            return;
        }

        playing = true;
        playFrom = session.Playhead;
        World.Time.TimeScale = 1;
        // A take is recorded along the accompaniment, once it is made; the whole song till then.
        var clip = Recording && session.Song.AccompanimentVersion == session.Document.Version ? session.Song.Accompaniment : session.Song.Clip;
        if (clip != null)
        {
            music.Clip = clip;
            music.PlayFrom(Math.Max(0, session.Playhead * session.Document.Interval));
        }
    }

    private void StopPlay(bool reload)
    {
        if (!playing)
        {
            return;
        }

        playing = false;
        music.Stop();
        World.Time.TimeScale = 0;
        session.Playhead = playFrom;
        if (reload)
        {
            session.FieldVersion = -1;
        }
    }

    private void FollowPlay()
    {
        var beat = PlayBeat;
        var g = Geometry;
        session.ScrollBeat = beat - (g.VisibleBeats * 0.25f);
        if (beat >= session.Document.EndBeat)
        {
            StopPlay(reload: true);
        }
    }

    /// <summary>The playhead moves (the field follows once it settles); the timeline keeps it in sight.</summary>
    public void MovePlayhead(float beat)
    {
        var doc = session.Document;
        session.Playhead = Math.Clamp(beat, 0, doc.EndBeat);
        var g = Geometry;
        if (session.Playhead < g.ScrollBeat || session.Playhead > g.TopBeat)
        {
            session.ScrollBeat = session.Playhead - (g.VisibleBeats * 0.25f);
        }
    }

    private void ZoomBy(float factor)
    {
        var g = Geometry;
        var middle = g.ScrollBeat + (g.VisibleBeats / 2);
        session.Zoom = Math.Clamp(session.Zoom * factor, MinZoom, MaxZoom);
        session.ScrollBeat = middle - (Geometry.VisibleBeats / 2);
    }

    private void Say(string line, bool warn = false)
    {
        session.Message = (line, warn);
        message.Content = line;
        message.Color = warn ? new Engine.Rendering.Color(1f, 0.5f, 0.45f) : MenuArt.Muted;
    }

    private void Redraw()
    {
        var g = Geometry;
        var boxed = drag.Kind == Grab.Box ? (g.BeatAt(drag.From.Y), g.BeatAt(drag.To.Y), Math.Max(0, g.LaneAt(Math.Max(drag.From.X, TimelineGeometry.Gutter))), Math.Max(0, g.LaneAt(Math.Min(Math.Max(drag.To.X, TimelineGeometry.Gutter), g.Width - 1)))) : ((float, float, int, int)?)null;
        var shown = PlayBeat;
        var key = HashCode.Combine(session.Document.Version, g, shown, session.Selection.Count, session.Kind, session.Snap, drag.To, drag.Kind);
        if (key != drawnKey)
        {
            drawnKey = key;
            drawer.Draw(session, g, shown, DragBeats(drag), drag.Kind == Grab.Lengthen ? drag.Call : null, drag.Kind == Grab.Lengthen ? LengthOf(drag) : 0, boxed);
        }

        // The line is written again only when what it says has changed.
        var (bar, beat) = TimelineGeometry.BarBeat(shown);
        var said = HashCode.Combine(session.Snap, session.Kind, bar, beat, session.Unsaved, playing, session.Song.Behind);
        if (said != shownStatus)
        {
            shownStatus = said;
            var kind = text.Lanes[(int)session.Kind] + ((int)session.Kind >= 5 ? " · " + text.CopySpot : string.Empty);
            status.Content = text.Status(session.Snap.ToString(), kind, bar, beat, session.Unsaved) + (playing ? " · " + text.Playing : session.Song.Behind ? " · " + text.Composing : string.Empty);
        }
    }
}
