/*
 * Routes pointer input to the selectables of the canvases. Process updates the hover from the
 * mouse, then takes the touches in order, and both find their element through HitTest, which walks
 * the canvases from back to front and keeps the last object that catches the point. A press is
 * remembered by finger, so its drags and its release go to the element it began on, wherever the
 * finger is by then. The canvas list is shared scratch, refilled on every hit test.
 */
using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Input;

namespace Qirra.Engine.UI;

/// <summary>
/// Turns the frame's touches into presses, drags and clicks of buttons and sliders. A press goes
/// to the topmost element under it; an element that catches presses hides what lies below.
/// </summary>
internal sealed class UiEvents
{
    private readonly World world;
    /// <summary>
    /// Holds a finger's element from Began until its touch ends in any way; only interactable
    /// elements get in.
    /// </summary>
    private readonly Dictionary<int, Selectable> pressed = [];
    private readonly List<Canvas> canvases = [];
    private Selectable? hovered;
    /// <summary>
    /// NaN equals nothing, itself included, so the first comparison in Hover fails and the first
    /// position is only recorded.
    /// </summary>
    private Vector2 lastMouse = new(float.NaN, float.NaN);

    public UiEvents(World world) => this.world = world;

    public Gui Gui { get; } = new();

    public void Process()
    {
        Hover();
        var touches = world.Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];

            // A touch made from a key has no place of its own: it presses no button (nor types into a field's neighbour).
            if (t.FromKey)
            {
                continue;
            }

            switch (t.Phase)
            {
                case TouchPhase.Began:
                    var target = HitTest(t.Position);
                    // A topmost element that is not interactable swallows the press; nothing below
                    // it is tried.
                    if (target is { Interactable: true })
                    {
                        pressed[t.FingerId] = target;
                        target.IsPressed = true;
                        target.PointerDown(t.Position);
                    }

                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (pressed.TryGetValue(t.FingerId, out var dragged) && IsLive(dragged))
                    {
                        dragged.PointerDrag(t.Position);
                    }

                    break;
                default:
                    // Removed before the liveness check, so an element destroyed or disabled in
                    // mid-press leaves no entry behind and still loses its pressed state.
                    if (pressed.Remove(t.FingerId, out var released))
                    {
                        released.IsPressed = false;
                        if (IsLive(released))
                        {
                            // Only a touch that Ended over the same element counts as inside; any
                            // other ending reports false.
                            var inside = t.Phase == TouchPhase.Ended && HitTest(t.Position) == released;
                            released.PointerUp(t.Position, inside);
                        }
                    }

                    break;
            }
        }
    }

    // Hover follows the mouse pointer; until the pointer first moves it hovers nothing.
    private void Hover()
    {
        // Comes before the early return below, so an element that goes away under a resting mouse
        // still loses its hover.
        if (hovered != null && !IsLive(hovered))
        {
            hovered.IsHovered = false;
            hovered = null;
        }

        var mouse = world.Input.MousePosition;
        if (mouse == lastMouse)
        {
            return;
        }

        var first = float.IsNaN(lastMouse.X);
        lastMouse = mouse;
        if (first)
        {
            return;
        }

        var now = HitTest(mouse);
        if (now == hovered)
        {
            return;
        }

        hovered?.IsHovered = false;
        hovered = now;
        hovered?.IsHovered = true;
    }

    /// <summary>The selectable that a press at this screen point (origin bottom left) would reach.</summary>
    public Selectable? HitTest(Vector2 screen)
    {
        CollectCanvases();
        GameObject? top = null;
        foreach (var canvas in canvases)
        {
            Walk(canvas.GameObject, screen, ref top);
        }

        // The object hit may be a picture within a button, so the search climbs to the nearest
        // active selectable. A plain panel without one yields null, yet still hides what lies
        // beneath.
        for (var t = top?.Transform; t != null; t = t.Parent)
        {
            var s = t.GameObject.GetComponent<Selectable>();
            if (s != null && s.IsActiveAndEnabled)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>
    /// Hands out the shared list itself, which the next hit test clears and refills.
    /// </summary>
    internal IReadOnlyList<Canvas> SortedCanvases()
    {
        CollectCanvases();
        return canvases;
    }

    private static bool IsLive(Selectable s) => !s.IsDestroyed && s.IsActiveAndEnabled;

    /// <summary>
    /// Parents come before children and siblings go in order, so the last catch is the topmost. An
    /// inactive object drops its whole subtree, but missing its rectangle does not: children may
    /// stick out of it.
    /// </summary>
    private static void Walk(GameObject go, Vector2 screen, ref GameObject? top)
    {
        if (!go.ActiveSelf)
        {
            return;
        }

        var rt = go.GetComponent<RectTransform>();
        if (rt != null && rt.Enabled && rt.ScreenRect.Contains(screen))
        {
            var g = go.GetComponent<Graphic>();
            var catches = (g != null && g.Enabled && g.RaycastTarget && g.Color.A > 0.01f) || go.GetComponent<Selectable>() is { Enabled: true };
            if (catches)
            {
                top = go;
            }
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i].GameObject, screen, ref top);
        }
    }

    private void CollectCanvases()
    {
        canvases.Clear();
        var all = world.Canvases;
        for (var i = 0; i < all.Count; i++)
        {
            var canvas = all[i];
            if (canvas.IsActiveAndEnabled && canvas.Transform.Parent == null)
            {
                canvases.Add(canvas);
            }
        }

        // The sort is not stable, so creation order settles equal sort orders.
        canvases.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.CreationOrder.CompareTo(b.CreationOrder));
    }
}
