using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Rendering;
using Qirra.Game.Script;

namespace Qirra.Game.Scenes;

/// <summary>
/// The play backdrop: tinted grey by the player's brightness, scaled uniformly to overfill the
/// camera's view by a tenth on its tighter side, and centred on the camera; fitted again when the
/// view changes.
/// </summary>
public sealed class BackGround : Component
{
    private const float Margin = 1.1f;

    public Camera? cam;

    private SpriteRenderer? spriteRenderer;
    private float BackGroundBrightness;

    protected override void Start()
    {
        cam ??= World.MainCamera;
        spriteRenderer = GetComponent<SpriteRenderer>();
        BackGroundBrightness = GameManager.Existing?.BackGroundBrightness ?? 0.5f;
        if (spriteRenderer == null)
        {
            World.Log.Error("未找到SpriteRenderer组件！");
            return;
        }

        var b = BackGroundBrightness;
        spriteRenderer.Color = new Color(b, b, b, 1);
        Fit();
    }

    /// <summary>Scales the backdrop over the camera's view as it is now (again after the view changed).</summary>
    public void Fit()
    {
        if (cam == null || spriteRenderer?.Sprite == null)
        {
            return;
        }

        var viewHeight = 2 * cam.OrthographicSize;
        var viewWidth = viewHeight * cam.Aspect;
        var size = spriteRenderer.Sprite.WorldSize;
        var s = MathF.Max(viewWidth / size.X, viewHeight / size.Y) * Margin;
        Transform.LocalScale = new Vector3(s, s, 1);
        var c = cam.Transform.Position;
        Transform.Position = new Vector3(c.X, c.Y, Transform.Position.Z);
    }
}
