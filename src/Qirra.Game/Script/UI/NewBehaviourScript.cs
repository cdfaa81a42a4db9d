using Qirra.Engine.Core;

namespace Qirra.Game.Script.UI;

/// <summary>A marker with no behaviour; scenes may attach it.</summary>
public sealed class NewBehaviourScript : Component
{
}
