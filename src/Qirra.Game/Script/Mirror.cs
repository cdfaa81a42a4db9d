using Qirra.Engine.Core;

namespace Qirra.Game.Script;

/// <summary>Marks a mirror (tap note) object.</summary>
public sealed class Mirror : Component
{
}
