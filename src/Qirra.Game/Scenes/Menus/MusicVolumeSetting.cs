using Qirra.Engine.Core;
using Qirra.Engine.UI;

namespace Qirra.Game.Scenes.Menus;

/// <summary>
/// The settings screen's music-volume slider: the value is kept in the preferences when the player
/// leaves the screen (or closes the window there), not on every step of a drag.
/// </summary>
public sealed class MusicVolumeSetting : Component
{
    public Slider? slider;

    private float? chosen;

    protected override void Awake()
    {
        if (slider == null)
        {
            return;
        }

        slider.SetValueWithoutNotify(PlayerOptions.MusicVolume(World));
        slider.AddListener(v => chosen = v);
    }

    protected override void OnDestroy() => Keep();

    protected override void OnApplicationQuit() => Keep();

    private void Keep()
    {
        if (chosen is { } volume)
        {
            PlayerOptions.SetMusicVolume(World, volume);
            chosen = null;
        }
    }
}
