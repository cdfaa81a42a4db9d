using Qirra.Engine.Core;
using Qirra.Engine.UI;

namespace Qirra.Game.Script.UI;

/// <summary>
/// The settings sliders: brightness and hit-sound volume edit the game manager's copies; the
/// offset slider shows the offset, shifted by 0.5, and dragging it sets the offset within ±0.5 s in
/// 5 ms steps; the minus and plus buttons move the offset in 5 ms steps up to ±2 s.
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
        MusicOffsetSlider?.SetValueWithoutNotify(manager.MusicOffset + 0.5f);

        // Only the player's own moves reach this: the frame's sync below does not notify.
        MusicOffsetSlider?.AddListener(v =>
        {
            if (GameManager.Instance is { } m)
            {
                m.MusicOffset = OffsetOf(v);
            }
        });
    }

    /// <summary>The offset a slider position stands for: the position less 0.5, in whole 5 ms steps.</summary>
    public static float OffsetOf(float sliderValue) => MathF.Round((sliderValue - 0.5f) / OffsetStep) * OffsetStep;

    private const float OffsetStep = 0.005f;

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

        MusicOffsetSlider?.SetValueWithoutNotify(manager.MusicOffset + 0.5f);
    }
}
