/*
 * Turns the state of the world into one ordered series of renderer calls, bracketed by Begin and
 * End. DrawWorld filters and sorts the renderers, then sends sprites as quads and trails as
 * strips; DrawUi recurses through a canvas's objects and leaves sliders and focus rings to their
 * own helpers. World and canvas y grow upwards while the target counts from the top, so both paths
 * flip y before handing coordinates over. The renderer list and strip arrays are scratch shared by
 * successive calls, so one instance cannot serve two draws at once.
 */
using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.UI;

namespace Qirra.Engine.Rendering;

/// <summary>
/// Walks the world for a drawn frame: the world's renderers through the main camera in sorting
/// order, then each canvas's tree, then the immediate-mode boxes. Buffers are reused between frames.
/// </summary>
internal sealed class SceneDrawer
{
    private readonly World world;
    private readonly List<Renderer> renderers = [];
    private Vector2[] strip = new Vector2[512];
    private Color[] stripColors = new Color[512];

    public SceneDrawer(World world) => this.world = world;

    public void Draw(IRenderer target, IReadOnlyList<Canvas> canvases, Gui gui)
    {
        var camera = world.MainCamera;
        // Without a main camera the frame is still cleared, to black, and the canvases and boxes
        // are still drawn.
        target.Begin(camera?.BackgroundColor ?? Color.Black);
        if (camera != null)
        {
            DrawWorld(target, camera);
        }

        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            DrawUi(target, canvas.GameObject, canvas.ScaleFactor);
        }

        var boxes = gui.Boxes;
        for (var i = 0; i < boxes.Count; i++)
        {
            target.DrawBox(boxes[i]);
        }

        target.End();
    }

    /// <summary>
    /// The camera measures y from the bottom, the target from the top: with height 1080, a camera y
    /// of 200 becomes 880.
    /// </summary>
    private static Vector2 ToScreen(Camera camera, Vector2 world, float height)
    {
        var s = camera.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(s.X, height - s.Y);
    }

    private void DrawWorld(IRenderer target, Camera camera)
    {
        // Works on a copy, so sorting leaves the world's own list in its order.
        renderers.Clear();
        var all = world.Renderers;
        for (var i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (r.Started && r.IsActiveAndEnabled)
            {
                renderers.Add(r);
            }
        }

        // List.Sort is not stable, so equal sorting orders are settled by creation order;
        // otherwise overlapping sprites could swap places between frames.
        renderers.Sort(static (a, b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.CreationOrder.CompareTo(b.CreationOrder));
        var height = world.Screen.Height;
        // Allocated once outside the loop, because stack memory is released only when the method
        // returns.
        Span<Vector2> corners = stackalloc Vector2[4];
        Span<Vector2> quad = stackalloc Vector2[4];
        foreach (var r in renderers)
        {
            // A sprite renderer without a sprite matches no case and is skipped, which also keeps
            // WorldCorners from meeting a null sprite.
            switch (r)
            {
                case SpriteRenderer { Sprite: not null } s:
                    s.WorldCorners(corners);

                    // World corners run bottom left, bottom right, top right, top left; the screen wants top first.
                    quad[0] = ToScreen(camera, corners[3], height);
                    quad[1] = ToScreen(camera, corners[2], height);
                    quad[2] = ToScreen(camera, corners[1], height);
                    quad[3] = ToScreen(camera, corners[0], height);
                    target.DrawQuad(s.Sprite.Texture, quad, s.Color * s.MaterialColor, s.Blend);
                    break;
                case TrailRenderer t:
                    DrawTrail(target, camera, t, height);
                    break;
            }
        }
    }

    private void DrawTrail(IRenderer target, Camera camera, TrailRenderer t, float height)
    {
        var n = t.PointCount;
        // A trail needs one stored point besides the head to have a length, and a positive Time
        // because the age below divides by it.
        if (n < 1 || t.Time <= 0)
        {
            return;
        }

        var head = t.Transform.Position;
        // The object's current position is added as a last point after the stored ones, so the
        // ribbon reaches the object itself.
        var total = n + 1;
        // Two vertices go to each point. 257 points need 514 entries, so arrays of 512 are
        // replaced by ones of 1028, leaving room to grow; both arrays must keep the same length.
        if (strip.Length < total * 2)
        {
            strip = new Vector2[total * 4];
            stripColors = new Color[total * 4];
        }

        var now = world.Time.GameTimeD;
        var ppu = 1f / camera.UnitsPerPixel;
        var tint = t.MaterialColor;
        for (var i = 0; i < total; i++)
        {
            var p = i < n ? t.PointAt(i) : new Vector2(head.X, head.Y);
            // Age runs from 0 at the head to 1 once a point is Time seconds old. The subtraction
            // is done before narrowing to float, which keeps precision when game time is large.
            var age = i < n ? (float)Math.Clamp((now - t.TimeAt(i)) / t.Time, 0, 1) : 0f;
            // The direction at a point is taken from its two neighbours, which smooths bends; the
            // first point and the head stand in for their own missing neighbour.
            var prev = i > 0 ? (i - 1 < n ? t.PointAt(i - 1) : p) : p;
            var next = i + 1 < n ? t.PointAt(i + 1) : new Vector2(head.X, head.Y);
            var along = next - prev;
            // Neighbours that coincide, as when the object stands still, give no direction, and
            // normalizing a zero vector would yield NaN vertices.
            if (along.LengthSquared() < 1e-12f)
            {
                along = Vector2.UnitX;
            }

            along = Vector2.Normalize(along);
            var side = new Vector2(-along.Y, along.X);
            // Half the width, since the vertices lie on both sides of the centre: widths 0.4 to 0
            // at age 0.5 give 0.2 across, so 0.1 each way.
            var width = (t.StartWidth + ((t.EndWidth - t.StartWidth) * age)) * 0.5f;
            var colour = Color.Lerp(t.StartColor, t.EndColor, age) * tint;
            var centre = ToScreen(camera, p, height);
            // The side vector is in world axes, so its y is negated for the screen, and ppu turns
            // world units into pixels.
            var offset = new Vector2(side.X, -side.Y) * width * ppu;
            strip[i * 2] = centre + offset;
            strip[(i * 2) + 1] = centre - offset;
            stripColors[i * 2] = colour;
            stripColors[(i * 2) + 1] = colour;
        }

        // Only the filled part is passed on; entries beyond it may remain from a longer trail.
        target.DrawStrip(strip.AsSpan(0, total * 2), stripColors.AsSpan(0, total * 2), t.Blend);
    }

    private void DrawUi(IRenderer target, GameObject go, float scale)
    {
        // An inactive object hides its whole subtree, since the children are visited only from
        // here.
        if (!go.ActiveSelf)
        {
            return;
        }

        var rt = go.GetComponent<RectTransform>();
        if (rt != null)
        {
            var r = rt.Rect;
            // Canvas units become pixels and the top edge becomes y: at height 1080 and scale 2, a
            // rectangle with Y 10 and Height 50 starts at 1080 - 120 = 960.
            var screen = new RectF(r.X * scale, world.Screen.Height - ((r.Y + r.Height) * scale), r.Width * scale, r.Height * scale);
            var components = go.Components;
            var selectable = go.GetComponent<Selectable>();
            // A disabled selectable is treated as absent: images keep their own sprite and colour,
            // and no ring is drawn.
            if (selectable is { IsActiveAndEnabled: false })
            {
                selectable = null;
            }

            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.Enabled || c.IsDestroyed)
                {
                    continue;
                }

                switch (c)
                {
                    case Image image:
                        if (image.Color.A > 0)
                        {
                            var (sprite, colour) = selectable?.Look(image) ?? (image.Sprite, image.Color);
                            target.DrawImage(sprite, screen, colour);
                        }

                        break;
                    case Slider slider:
                        DrawSlider(target, slider, screen);
                        break;
                    case Text text when text.Font != null && text.Characters.Length > 0 && text.Color.A > 0:
                        // The size is fitted in canvas units against the unscaled rectangle, then
                        // scaled once along with the outline.
                        target.DrawText(text.Characters, text.Font, text.FittedSize(r.Width, r.Height) * scale, text.Color, text.OutlineWidth * scale, text.OutlineColor, screen, text.Alignment);
                        break;
                }
            }

            if (selectable is { Interactable: true } && (selectable.IsFocused || (selectable.IsHovered && !selectable.SwapsPicture)))
            {
                // Focus is a bright ring; a hover with no picture of its own a faint one.
                var colour = selectable.IsFocused ? selectable.FocusColor : selectable.FocusColor.WithAlpha(selectable.FocusColor.A * 0.45f);
                DrawRing(target, screen, MathF.Max(2f, 5f * scale), colour);
            }
        }

        // Children come after their parent's own components and ring, so they are painted over
        // them, later siblings last.
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DrawUi(target, children[i].GameObject, scale);
        }
    }

    // A frame just outside the rectangle, as four thin bars.
    private static void DrawRing(IRenderer target, RectF r, float width, Color colour)
    {
        // The gap equals the bar width, so a 5 pixel ring reaches 10 pixels beyond the rectangle
        // on each side.
        var gap = width;
        var outer = new RectF(r.X - gap - width, r.Y - gap - width, r.Width + (2 * (gap + width)), r.Height + (2 * (gap + width)));
        target.DrawImage(null, outer with { Height = width }, colour);
        target.DrawImage(null, outer with { Y = outer.YMax - width, Height = width }, colour);
        // The side bars stop short of the top and bottom ones; overlapping corners would show
        // darker or brighter with a translucent colour.
        target.DrawImage(null, new RectF(outer.X, outer.Y + width, width, outer.Height - (2 * width)), colour);
        target.DrawImage(null, new RectF(outer.XMax - width, outer.Y + width, width, outer.Height - (2 * width)), colour);
    }

    private static void DrawSlider(IRenderer target, Slider s, RectF r)
    {
        var trackHeight = r.Height * 0.3f;
        var track = new RectF(r.X, r.Y + ((r.Height - trackHeight) / 2f), r.Width, trackHeight);
        target.DrawImage(s.TrackSprite, track, s.TrackColor);
        target.DrawImage(s.TrackSprite, track with { Width = r.Width * s.NormalizedValue }, s.FillColor);
        // The handle swells while the slider is hovered, held or focused.
        var handle = r.Height * (s.Interactable && (s.IsHovered || s.IsPressed || s.IsFocused) ? 1.3f : 1f);
        // Centres the handle on the end of the fill: on a 200 pixel track at 0.25 its centre is 50
        // pixels in. At 0 and 1 half of it hangs over the end.
        var x = r.X + (r.Width * s.NormalizedValue) - (handle / 2f);
        var y = r.Y + ((r.Height - handle) / 2f);
        target.DrawImage(s.HandleSprite, new RectF(x, y, handle, handle), s.Interactable ? s.HandleColor : s.HandleColor * s.DisabledTint);
    }
}
