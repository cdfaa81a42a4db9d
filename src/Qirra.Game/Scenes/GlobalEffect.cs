namespace Qirra.Game.Scenes;

/// <summary>A full-screen overlay sprite, stretched over the screen and centred.</summary>
public sealed class GlobalEffect : FullScreenSprite
{
    protected override float WidthFraction => 0.5f;
}
