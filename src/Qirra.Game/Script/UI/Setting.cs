using Qirra.Engine.Core;
using Qirra.Engine.UI;

namespace Qirra.Game.Script.UI;

/// <summary>
/// The settings sliders: brightness and hit-sound volume edit the game manager's copies; the
/// offset slider only shows the offset, shifted by 0.5; the offset moves in 5 ms steps up to ±2 s.
/// </summary>
public sealed class Setting : Component
{
    public Slider? BackGroundBrightnessSlider;
    public Slider? SoundEffectVolumeSlider;
    public Slider? MusicOffsetSlider;

    public void MusicOffsetAdd()
    {
        if (GameManager.Instance is { } manager && manager.MusicOffset < 1.9999f)
        {
            manager.MusicOffset += 0.005f;
        }
    }

    public void MusicOffsetMinus()
    {
        if (GameManager.Instance is { } manager && manager.MusicOffset > -1.9999f)
        {
            manager.MusicOffset -= 0.005f;
        }
    }

    /// <summary>Closing the window on this screen keeps what was set, as leaving it would.</summary>
    protected override void OnApplicationQuit() => GameManager.Existing?.SaveSettting();

    protected override void Start()
    {
        if (GameManager.Instance is not { } manager)
        {
            return;
        }

        BackGroundBrightnessSlider?.Value = manager.BackGroundBrightness;
        SoundEffectVolumeSlider?.Value = manager.SoundEffectVolume;
    }

    protected override void Update()
    {
        if (GameManager.Instance is not { } manager)
        {
            return;
        }

        if (BackGroundBrightnessSlider != null)
        {
            manager.BackGroundBrightness = BackGroundBrightnessSlider.Value;
        }

        if (SoundEffectVolumeSlider != null)
        {
            manager.SoundEffectVolume = SoundEffectVolumeSlider.Value;
        }

        MusicOffsetSlider?.Value = manager.MusicOffset + 0.5f;
    }
}
