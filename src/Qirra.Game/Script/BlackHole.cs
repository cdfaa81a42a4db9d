using Qirra.Engine.Core;

namespace Qirra.Game.Script;

/// <summary>Marks a black hole (hold note) object.</summary>
public sealed class BlackHole : Component
{
}
