namespace Qirra.Game.Scenes;

/// <summary>The left edge line, stretched over the screen and set 3.3 % of its width right of the centre.</summary>
public sealed class EdgeL : FullScreenSprite
{
    protected override float WidthFraction => 0.533f;
}
