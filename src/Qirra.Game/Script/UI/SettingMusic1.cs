using Qirra.Engine.Core;

namespace Qirra.Game.Script.UI;

/// <summary>Stands on the settings screen's calibration object; it has no behaviour of its own.</summary>
public sealed class SettingMusic1 : Component
{
}
