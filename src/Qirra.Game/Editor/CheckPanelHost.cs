using Qirra.Engine.Core;
using Qirra.Engine.Input;
using Qirra.Game.Scenes.Editor;
using Qirra.Game.Scenes.Menus;
using Qirra.Game.Strings;

namespace Qirra.Game.Editor;

/// <summary>
/// Hosts the check panel in the editor: K opens it on the chart as it stands (and closes it);
/// choosing a warning moves the playhead to the start of its bar and plays that bar, stopping at
/// its end. The editor's scene loads again on the way, so what is asked waits on the stage.
/// </summary>
public sealed class CheckPanelHost : Component
{
    public GameOptions? options;
    public EditorController? editor;
    public CheckPanel? panel;

    private bool playingBar;

    public static CheckPanelHost Add(World world, GameObject canvas, GameOptions options, EditorController editor)
    {
        var host = world.CreateObject("CheckPanelHost").AddComponent<CheckPanelHost>(h => (h.options, h.editor) = (options, editor));
        host.panel = CheckPanel.Add(canvas, MenuKit.For(world), Languages.Text(world), host.Jump);
        return host;
    }

    /// <summary>To the warning's bar, to play it once the field stands there.</summary>
    public void Jump(float seconds)
    {
        if (options?.Editing is not { Session: { } session } stage || editor == null)
        {
            return;
        }

        var bar = MathF.Floor(seconds / session.Document.Interval / 4) * 4;
        var from = Math.Clamp(bar, 0, session.Document.EndBeat);
        stage.PlayBar = (from, from + 4);
        editor.MovePlayhead(from);
    }

    protected override void Start()
    {
        if (options?.Editing is { CheckOpen: true, Session: { } session })
        {
            panel?.Show(session.Document.ToFile());
        }
    }

    protected override void Update()
    {
        if (options?.Editing is not { Session: { } session } stage || editor == null || panel == null || editor.Busy || editor.Recording)
        {
            return;
        }

        var input = World.Input;
        if (input.GetKeyDown(Key.K) && !input.GetKey(Key.LeftControl) && !input.GetKey(Key.RightControl))
        {
            stage.CheckOpen = !stage.CheckOpen;
            if (stage.CheckOpen)
            {
                panel.Show(session.Document.ToFile());
            }
            else
            {
                panel.Hide();
            }
        }

        // The bar asked for plays once the field has been built at its start, and stops at its end.
        if (stage.PlayBar is { } bar)
        {
            if (!playingBar && editor.IsSettled && session.Playhead == bar.From)
            {
                playingBar = true;
                editor.Press(Key.Space, ctrl: false, shift: false);
            }
            else if (playingBar && (!editor.Playing || editor.PlayBeat >= bar.To))
            {
                stage.PlayBar = null;
                playingBar = false;
                if (editor.Playing)
                {
                    editor.Press(Key.Space, ctrl: false, shift: false);
                }
            }
        }
    }
}
