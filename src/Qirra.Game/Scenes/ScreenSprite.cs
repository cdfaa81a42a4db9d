using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Rendering;

namespace Qirra.Game.Scenes;

/// <summary>Stretches a sprite over the whole screen and places it at a fraction of the screen's width.</summary>
internal static class ScreenSprite
{
    /// <summary>Depth of the camera's near plane; the placed sprite sits 10 units beyond it.</summary>
    public const float NearClipPlane = 0.3f;

    public static void ResizeAndCenter(Camera camera, SpriteRenderer renderer, float widthFraction)
    {
        var width = camera.PixelWidth;
        var height = camera.PixelHeight;
        var bottomLeft = camera.ScreenToWorldPoint(new Vector3(0, 0, NearClipPlane));
        var topRight = camera.ScreenToWorldPoint(new Vector3(width, height, NearClipPlane));
        var bounds = renderer.Bounds;
        if (bounds.Width > 0 && bounds.Height > 0)
        {
            renderer.Transform.LocalScale = new Vector3((topRight.X - bottomLeft.X) / bounds.Width, (topRight.Y - bottomLeft.Y) / bounds.Height, 1);
        }

        renderer.Transform.Position = camera.ScreenToWorldPoint(new Vector3(widthFraction * width, height / 2, NearClipPlane + 10));
    }

    /// <summary>The main camera and the own sprite renderer, or null after logging what is missing.</summary>
    public static (Camera Camera, SpriteRenderer Renderer)? Find(Component owner)
    {
        var renderer = owner.GetComponent<SpriteRenderer>();
        if (renderer == null)
        {
            owner.World.Log.Error("SpriteRenderer not found on the object.");
            return null;
        }

        var camera = owner.World.MainCamera;
        if (camera == null)
        {
            owner.World.Log.Error("Main camera not found.");
            return null;
        }

        return (camera, renderer);
    }
}
