namespace Qirra.Game.Scenes;

/// <summary>The right edge line, stretched over the screen and set 3.8 % of its width left of the centre.</summary>
public sealed class EdgeR : FullScreenSprite
{
    protected override float WidthFraction => 0.462f;
}
