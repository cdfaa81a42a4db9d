using System.Globalization;
using Qirra.Engine.Core;
using Qirra.Engine.Input;
using Qirra.Engine.UI;
using Qirra.Game.Scenes.Editor;
using Qirra.Game.Scenes.Menus;
using Qirra.Game.Script;
using Qirra.Game.Strings;

namespace Qirra.Game.Editor;

/// <summary>
/// Record in the editor: R plays the song from the playhead and each press of a touch key is a
/// tap, stamped on the play clock at its own moment; Esc (or the song's end) stops, and the take
/// goes in as one change (<see cref="TapRecording"/>). The editor's own keys wait meanwhile.
/// </summary>
public sealed class TapRecorder : Component
{
    public GameOptions? options;
    public EditorController? editor;
    public Text? message;

    private readonly List<double> stamps = [];
    private Key[] keys = [];
    private bool asked;

    /// <summary>A take is under way: the editor leaves the keys to it.</summary>
    public bool Recording { get; private set; }

    public IReadOnlyList<double> Stamps => stamps;

    /// <summary>Whether a take is under way in the world's editor.</summary>
    public static bool IsRecording(World world) => world.FindComponent<TapRecorder>() is { Recording: true };

    public static TapRecorder Add(World world, GameOptions options, EditorController editor, Text? message) =>
        world.CreateObject("TapRecorder").AddComponent<TapRecorder>(r => (r.options, r.editor, r.message) = (options, editor, message));

    protected override void Update()
    {
        if (options?.Editing.Session is not { } session || editor == null || editor.Busy)
        {
            return;
        }

        var input = World.Input;
        if (!Recording)
        {
            if (input.GetKeyDown(Key.R) && !input.GetKey(Key.LeftControl) && !input.GetKey(Key.RightControl) && !editor.Playing)
            {
                asked = true;
            }

            // The take starts once the field stands at the playhead, as the editor's own play does.
            if (asked && editor.IsSettled)
            {
                asked = false;
                Begin();
            }

            return;
        }

        var clock = editor.field.LightSpot.Core.Clock;
        foreach (var press in input.KeyPresses)
        {
            if (press.Key == Key.Escape)
            {
                Finish(session);
                return;
            }

            if (!press.Repeat && Array.IndexOf(keys, press.Key) >= 0)
            {
                stamps.Add(clock.Time - press.Lag);
            }
        }

        if (!editor.Playing)
        {
            Finish(session); // the song's end
        }
    }

    private void Begin()
    {
        keys = TouchKeyBindings.Read(World);
        stamps.Clear();
        Recording = true;
        editor!.Press(Key.Space, ctrl: false, shift: false);
        message?.Content = Languages.Text(World).RecordingLine;
    }

    private void Finish(EditSession session)
    {
        Recording = false;
        if (editor!.Playing)
        {
            editor.Press(Key.Space, ctrl: false, shift: false);
        }

        var offset = GameManager.Instance?.MusicOffset ?? 0f;
        var notes = TapRecording.Notes(session.Document, stamps, offset, session.Snap);
        World.Log.Info($"Recorded {stamps.Count} taps into {notes.Count} notes.");
        if (TapRecording.Change(session.Document, notes) is { } change)
        {
            session.Do(change);
        }

        message?.Content = string.Format(CultureInfo.InvariantCulture, Languages.Text(World).RecordedLine, notes.Count);
    }
}
