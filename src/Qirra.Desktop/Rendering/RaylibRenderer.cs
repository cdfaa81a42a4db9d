using System.Numerics;
using Qirra.Engine.Rendering;
using Qirra.Engine.UI;
using Raylib_cs;
using EngineBlend = Qirra.Engine.Rendering.BlendMode;
using EngineColor = Qirra.Engine.Rendering.Color;
using EngineFont = Qirra.Engine.UI.Font;
using EngineTexture = Qirra.Engine.Rendering.Texture;
using RaylibBlend = Raylib_cs.BlendMode;
using RaylibColor = Raylib_cs.Color;

namespace Qirra.Desktop.Rendering;

/// <summary>
/// Draws the engine's frame with Raylib: the world's quads and trails, then the user interface.
/// The host brackets a drawn frame with BeginDrawing and EndDrawing around the world's frame.
/// </summary>
internal sealed class RaylibRenderer : IRenderer, IDisposable
{
    // Sliced borders are authored for the 2560×1440 reference canvas at 100 pixels per unit.
    private const float ReferenceHeight = 1440f;
    private const float ReferencePixelsPerUnit = 100f;

    private static readonly RaylibColor BoxFill = new(110, 114, 124, 60);
    private static readonly RaylibColor BoxEdge = new(255, 255, 255, 36);

    private readonly TextureCache textures = new();
    private readonly TextPainter text = new();
    private EngineBlend blend = EngineBlend.Alpha;

    /// <summary>Counts drawn frames; caches use it to tell what is still in use.</summary>
    public long Frame { get; private set; }

    /// <summary>Waits for pictures still being made instead of leaving them out of the frame: for a screenshot.</summary>
    public bool WaitForPictures
    {
        get => textures.WaitForPictures;
        set => textures.WaitForPictures = value;
    }

    public static RaylibColor ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public void Begin(EngineColor clear)
    {
        DrawTiming.Began(Raylib.GetTime());
        Frame++;
        Raylib.ClearBackground(ToRaylib(clear with { A = 1f }));
        Rlgl.DisableBackfaceCulling();
        blend = EngineBlend.Alpha;
    }

    public void DrawQuad(EngineTexture texture, ReadOnlySpan<Vector2> corners, EngineColor tint, EngineBlend mode)
    {
        SetBlend(mode);
        if (!textures.TryGet(texture, Frame, out var gpu, out var uv) || uv.Z <= uv.X || uv.W <= uv.Y)
        {
            return;
        }

        // Only the part of the quad where the picture shows anything: the same pixels, far less filling.
        var (tl, tr, br, bl) = (corners[0], corners[1], corners[2], corners[3]);
        Quad(gpu.Id, At(tl, tr, br, bl, uv.X, uv.Y), At(tl, tr, br, bl, uv.Z, uv.Y), At(tl, tr, br, bl, uv.Z, uv.W), At(tl, tr, br, bl, uv.X, uv.W), uv, ToRaylib(tint));
    }

    public void DrawStrip(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<EngineColor> colors, EngineBlend mode)
    {
        if (vertices.Length < 4)
        {
            return;
        }

        // Each side gets a one-pixel fringe fading to nothing, so the ribbon's edges are smooth
        // without multisampling.
        SetBlend(mode);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        for (var i = 0; i + 3 < vertices.Length; i += 2)
        {
            Vector2 a = vertices[i], b = vertices[i + 1], c = vertices[i + 2], d = vertices[i + 3];
            var ca = ToRaylib(colors[i]);
            var cb = ToRaylib(colors[i + 1]);
            var cc = ToRaylib(colors[i + 2]);
            var cd = ToRaylib(colors[i + 3]);
            var outA = Outward(a, b);
            var outC = Outward(c, d);
            Band(a + outA, a, c + outC, c, ca with { A = 0 }, ca, cc with { A = 0 }, cc);
            Band(a, b, c, d, ca, cb, cc, cd);
            Band(b, b - outA, d, d - outC, cb, cb with { A = 0 }, cd, cd with { A = 0 });
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawImage(Sprite? sprite, RectF rect, EngineColor color)
    {
        SetBlend(EngineBlend.Alpha);
        var tint = ToRaylib(color);
        if (sprite == null)
        {
            Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), tint);
            return;
        }

        if (!textures.TryGet(sprite.Texture, Frame, out var gpu, out _))
        {
            return;
        }

        if (sprite.Border == Vector4.Zero)
        {
            Quad(gpu.Id, new Vector2(rect.X, rect.Y), new Vector2(rect.XMax, rect.Y), new Vector2(rect.XMax, rect.YMax), new Vector2(rect.X, rect.YMax), new Vector4(0, 0, 1, 1), tint);
            return;
        }

        DrawSliced(gpu, sprite, rect, tint);
    }

    public void DrawText(ReadOnlySpan<char> content, EngineFont font, float size, EngineColor color, float outlineWidth, EngineColor outlineColor, RectF rect, TextAnchor anchor)
    {
        SetBlend(EngineBlend.Alpha);
        text.Draw(content, font, size, color, outlineWidth, outlineColor, rect, anchor, Frame);
    }

    public void DrawBox(RectF rect)
    {
        SetBlend(EngineBlend.Alpha);
        var r = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        Raylib.DrawRectangleRec(r, BoxFill);
        Raylib.DrawRectangleLinesEx(r, 1f, BoxEdge);
    }

    public void End()
    {
        SetBlend(EngineBlend.Alpha);
        textures.Sweep(Frame);
        DrawTiming.Ended(Raylib.GetTime());
    }

    public void Dispose()
    {
        textures.Dispose();
        text.Dispose();
    }

    // The point of a quad at texture coordinates (u, v), corners top left, top right, bottom right, bottom left.
    private static Vector2 At(Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, float u, float v) =>
        Vector2.Lerp(Vector2.Lerp(tl, tr, u), Vector2.Lerp(bl, br, u), v);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static Vector2 Outward(Vector2 side, Vector2 other)
    {
        var d = side - other;
        var length = d.Length();
        return length > 1e-4f ? d / length : Vector2.Zero;
    }

    // Two triangles across a strip segment: p0 and p1 on this row, q0 and q1 on the next.
    private static void Band(Vector2 p0, Vector2 p1, Vector2 q0, Vector2 q1, RaylibColor c0, RaylibColor c1, RaylibColor d0, RaylibColor d1)
    {
        Vertex(p0, c0);
        Vertex(p1, c1);
        Vertex(q0, d0);
        Vertex(q0, d0);
        Vertex(p1, c1);
        Vertex(q1, d1);
    }

    private static void Vertex(Vector2 p, RaylibColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>A textured quad; corners top left, top right, bottom right, bottom left; uv as (u0, v0, u1, v1).</summary>
    private static void Quad(uint textureId, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, Vector4 uv, RaylibColor tint)
    {
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(uv.X, uv.W);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(uv.Z, uv.W);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(uv.Z, uv.Y);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // Nine pieces: the corners keep their size, the edges stretch one way, the middle both.
    private static void DrawSliced(Texture2D gpu, Sprite sprite, RectF rect, RaylibColor tint)
    {
        float tw = gpu.Width, th = gpu.Height;
        var b = sprite.Border; // left, bottom, right, top in texture pixels
        var scale = Raylib.GetScreenHeight() / ReferenceHeight * (ReferencePixelsPerUnit / sprite.PixelsPerUnit);
        float left = b.X * scale, right = b.Z * scale, top = b.W * scale, bottom = b.Y * scale;
        if (left + right > rect.Width && left + right > 0)
        {
            var f = rect.Width / (left + right);
            left *= f;
            right *= f;
        }

        if (top + bottom > rect.Height && top + bottom > 0)
        {
            var f = rect.Height / (top + bottom);
            top *= f;
            bottom *= f;
        }

        Span<float> xs = [rect.X, rect.X + left, rect.XMax - right, rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + top, rect.YMax - bottom, rect.YMax];
        Span<float> us = [0, b.X / tw, 1 - (b.Z / tw), 1];
        Span<float> vs = [0, b.W / th, 1 - (b.Y / th), 1];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                if (xs[col + 1] - xs[col] <= 0 || ys[row + 1] - ys[row] <= 0)
                {
                    continue;
                }

                Quad(
                    gpu.Id,
                    new Vector2(xs[col], ys[row]),
                    new Vector2(xs[col + 1], ys[row]),
                    new Vector2(xs[col + 1], ys[row + 1]),
                    new Vector2(xs[col], ys[row + 1]),
                    new Vector4(us[col], vs[row], us[col + 1], vs[row + 1]),
                    tint);
            }
        }
    }

    private void SetBlend(EngineBlend mode)
    {
        if (mode == blend)
        {
            return;
        }

        blend = mode;
        Raylib.BeginBlendMode(mode == EngineBlend.Additive ? RaylibBlend.Additive : RaylibBlend.Alpha);
    }
}
