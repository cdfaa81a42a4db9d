using Qirra.Engine.Core;
using Qirra.Engine.Input;
using Qirra.Engine.UI;
using Qirra.Game.Editor;
using Qirra.Game.Scenes.Editor;
using Qirra.Game.Strings;

namespace Qirra.Game.Scenes.PlayTest;

/// <summary>
/// The editor's keys for a play-test: P plays it yourself from the playhead, Shift+P plays it
/// automatically, N turns the metronome on or off. A test waits for the song of the chart as it
/// now stands (composed in the background), so what is heard is what is charted.
/// </summary>
public sealed class PlayTestKeys : Component
{
    public GameOptions? options;
    public EditorController? editor;
    public Text? message;

    private (bool Auto, bool Waiting) asked;

    public static PlayTestKeys Add(World world, GameOptions options, EditorController editor, Text? message) =>
        world.CreateObject("PlayTestKeys").AddComponent<PlayTestKeys>(k => (k.options, k.editor, k.message) = (options, editor, message));

    /// <summary>Asks for a play-test from the playhead; it starts once the song is ready.</summary>
    public void Ask(bool auto) => asked = (auto, true);

    protected override void Update()
    {
        if (options?.Editing.Session is not { } session || editor == null || editor.Busy || editor.Recording)
        {
            return;
        }

        var input = World.Input;
        var control = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        if (!control && input.GetKeyDown(Key.P) && !editor.Playing)
        {
            Ask(auto: input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift));
        }

        if (!control && input.GetKeyDown(Key.N))
        {
            options.Editing.Metronome = !options.Editing.Metronome;
            var text = Languages.Text(World);
            message?.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, text.MetronomeLine, options.Editing.Metronome ? text.On : text.Off);
        }

        // Without sound there is no song to wait for.
        if (asked.Waiting && (!options.SongAudio || (session.Song.Clip != null && !session.Song.Behind)))
        {
            asked.Waiting = false;
            PlayTestScene.Open(World, options, PlayTestPlan.At(session.Document, session.Playhead, asked.Auto, options.Editing.Metronome));
        }
    }
}
