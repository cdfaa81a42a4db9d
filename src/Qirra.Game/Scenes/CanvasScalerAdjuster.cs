using Qirra.Engine.Core;
using Qirra.Engine.UI;

namespace Qirra.Game.Scenes;

/// <summary>
/// Layouts are made for 16:9: a wider screen follows mostly its height, any other mostly its
/// width. Applied every frame, so a resized window follows at once.
/// </summary>
public sealed class CanvasScalerAdjuster : Component
{
    public const float aspectRatio16_9 = 16f / 9f;

    public CanvasScaler? canvasScaler;

    public void AdjustCanvas()
    {
        if (canvasScaler == null)
        {
            return;
        }

        var ratio = (float)World.Screen.Width / World.Screen.Height;
        if (ratio > aspectRatio16_9)
        {
            canvasScaler.MatchWidthOrHeight = 0.9f;
            World.Log.Info("宽高比大于16:9，按照高度缩放");
        }
        else
        {
            canvasScaler.MatchWidthOrHeight = 0.1f;
            World.Log.Info("宽高比小于或等于16:9，按照宽度缩放");
        }
    }

    protected override void Start()
    {
        canvasScaler = GetComponent<CanvasScaler>();
        AdjustCanvas();
    }

    protected override void Update() => AdjustCanvas();
}
