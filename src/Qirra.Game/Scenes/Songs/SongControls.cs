using Qirra.Engine.Core;
using Qirra.Engine.Input;
using Qirra.Game.Script;
using Qirra.Game.Script.UI;

namespace Qirra.Game.Scenes.Songs;

/// <summary>
/// The desktop's hands on a song scene: keys land on the main light spot, Esc pauses and
/// resumes, losing the window's focus pauses, and Enter or Esc leave the result panels.
/// </summary>
public sealed class SongControls : Component
{
    public LightSpot? lightSpot;
    public PauseMenu? pauseMenu;
    public GameObject? pausePanel;

    private bool wasFocused = true;

    protected override void Update()
    {
        if (lightSpot == null || pauseMenu == null)
        {
            return;
        }

        var input = World.Input;
        if (lightSpot.cam != null)
        {
            var p = lightSpot.cam.WorldToScreenPoint(lightSpot.Transform.Position);
            input.KeyTouchAnchor = new System.Numerics.Vector2(p.X, p.Y);
        }

        if (lightSpot.TallyDone)
        {
            // The results are not paused: the pause button goes with the song.
            if (pauseMenu.GameObject.ActiveSelf)
            {
                pauseMenu.GameObject.SetActive(false);
            }

            if (input.GetKeyDown(Key.Enter))
            {
                pauseMenu.Retry();
            }
            else if (input.GetKeyDown(Key.Escape))
            {
                pauseMenu.Exit();
            }

            return;
        }

        var focused = World.Screen.Focused;
        var lostFocus = wasFocused && !focused;
        wasFocused = focused;
        if (input.GetKeyDown(Key.Escape) && IsPaused)
        {
            pauseMenu.Resume();
        }
        else if ((input.GetKeyDown(Key.Escape) || lostFocus) && !IsPaused)
        {
            // Two taps in one frame pause at once, as a double tap on the pause button does.
            pauseMenu.OpenPauseMenu();
            pauseMenu.OpenPauseMenu();
        }
    }

    private bool IsPaused => pausePanel != null && pausePanel.ActiveSelf;
}
