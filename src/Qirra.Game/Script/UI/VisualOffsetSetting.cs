/*
 * Copies the visual offset into the light spot's own field once at the start and again whenever
 * that setting changes. The handler added in Awake is taken off in OnDestroy, or the settings
 * would go on calling a destroyed component.
 */
using Qirra.Engine.Core;
using Qirra.Game.Settings;

namespace Qirra.Game.Script.UI;

/// <summary>The settings screen's own field follows the visual offset the moment it changes.</summary>
public sealed class VisualOffsetSetting : Component
{
    public LightSpot? lightSpot;

    private GameSettings? settings;

    protected override void Awake()
    {
        settings = GameSettings.Of(World);
        settings.Changed += OnChanged;
    }

    protected override void Start() => Follow();

    protected override void OnDestroy() => settings?.Changed -= OnChanged;

    private void OnChanged(SettingDeclaration changed)
    {
        if (changed == SettingCatalogue.VisualOffset)
        {
            Follow();
        }
    }

    private void Follow()
    {
        if (settings != null)
        {
            // Whole milliseconds become seconds, 30 giving 0.03; dividing by an integer 1000 would
            // give 0.
            lightSpot?.visualOffset = settings.Get(SettingCatalogue.VisualOffset) / 1000f;
        }
    }
}
