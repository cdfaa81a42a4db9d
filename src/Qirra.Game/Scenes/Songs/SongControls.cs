using Qirra.Engine.Core;
using Qirra.Engine.Input;
using Qirra.Engine.UI;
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

    /// <summary>The ring that fills while R (or the grave key) is held for a quick retry.</summary>
    public Image? retryRing;

    private const float QuickRetrySeconds = 0.3f;
    private float retryHeld;
    private bool retrying;

    private bool wasFocused = true;

    protected override void Update()
    {
        if (lightSpot == null || pauseMenu == null)
        {
            return;
        }

        var input = World.Input;
        QuickRetry(input);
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

    // Holding R (or the grave key) a moment restarts the song at once; the ring shows the hold.
    private void QuickRetry(Qirra.Engine.Input.InputState input)
    {
        var held = input.GetKey(Key.R) || input.GetKey(Key.Grave);
        retryHeld = held && !retrying ? retryHeld + World.Time.UnscaledDeltaTime : 0;
        if (retryRing != null)
        {
            var progress = Math.Clamp(retryHeld / QuickRetrySeconds, 0f, 1f);
            retryRing.Color = retryRing.Color.WithAlpha(progress > 0 ? 0.35f + (0.65f * progress) : 0f);
            retryRing.Transform.LocalScale = new System.Numerics.Vector3(0.4f + (0.6f * progress), 0.4f + (0.6f * progress), 1);
        }

        if (retryHeld >= QuickRetrySeconds && pauseMenu != null)
        {
            retrying = true;
            pauseMenu.Retry();
        }
    }

    private bool IsPaused => pausePanel != null && pausePanel.ActiveSelf;
}
