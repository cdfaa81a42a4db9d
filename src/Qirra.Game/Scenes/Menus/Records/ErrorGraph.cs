/*
 * Draws a judged play as coloured rectangles on a dark holder, with time from left to right and
 * press error from bottom to top. Add builds the holder once, with the Perfect band and the middle
 * line, which stay; Show destroys and redraws the rest on each call. PlayDetail first shows a play
 * without notes to clear the last graph, then the real one when its judging is done.
 */
using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Rendering;
using Qirra.Engine.UI;
using Qirra.Game.Content.Music;
using Qirra.Game.Play;
using Qirra.Game.Records;
using Qirra.Game.Scenes.Songs;

namespace Qirra.Game.Scenes.Menus.Records;

/// <summary>
/// The error of each press over the song: a dot a press (early below the middle line, late above,
/// across ±160 ms), a red tick at the foot for each miss, the Perfect window shaded, and the song's
/// sections marked behind, the busy ones brighter.
/// </summary>
public sealed class ErrorGraph : Component
{
    private const float Dot = 6;

    public Vector2 size;

    private readonly List<GameObject> drawn = [];

    /// <summary>How many presses and misses are drawn now.</summary>
    public int Marks { get; private set; }

    public static Color MissColour { get; } = new(1f, 0.3f, 0.35f);

    public static ErrorGraph Add(GameObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var holder = MenuUi.Picture(parent, "ErrorGraph", null, new Color(0, 0, 0, 0.4f), anchor, position, size).GameObject;
        // The height spans the Good window both ways, so the band's share of it is the Perfect
        // window's share of the Good one.
        var perfect = (float)(Judge.PerfectWindow / Judge.GoodWindow) * size.Y;
        MenuUi.Picture(holder, "PerfectBand", null, TimingPanel.PerfectColour.WithAlpha(0.1f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(size.X, perfect));
        MenuUi.Picture(holder, "Middle", null, Color.White.WithAlpha(0.3f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(size.X, 2));
        return holder.AddComponent<ErrorGraph>(g => g.size = size);
    }

    public void Show(JudgedPlay play)
    {
        foreach (var go in drawn)
        {
            World.Destroy(go);
        }

        drawn.Clear();
        Marks = 0;
        // Max below would throw on an empty list.
        if (play.Notes.Count == 0)
        {
            return;
        }

        var start = play.Start;
        // At least one second long, so X never divides by zero.
        var end = Math.Max(start + 1, play.Notes.Max(n => n.Time));
        float X(double t) => (float)Math.Clamp((t - start) / (end - start), 0, 1) * size.X;
        foreach (var section in play.Sections)
        {
            var (from, to) = play.Span(section);
            if (to <= start || from >= end)
            {
                continue;
            }

            var shade = section.Kind is Section.Busy ? 0.12f : section.Kind is Section.Calm or Section.Build ? 0.05f : 0.02f;
            // Two units off the width leave a gap before the next section; a very short one still
            // gets 1.
            var band = MenuUi.Picture(GameObject, "Section", null, Color.White.WithAlpha(shade), Vector2.Zero, new Vector2(X(from), 0), new Vector2(Math.Max(1, X(to) - X(from) - 2), size.Y));
            band.GetComponent<RectTransform>()!.Pivot = Vector2.Zero;
            drawn.Add(band.GameObject);
        }

        var window = Judge.GoodWindow * 1000;
        foreach (var note in play.Notes)
        {
            // A note without an error is drawn only if it was a Miss.
            if (note.ErrorMs is { } ms)
            {
                // On a graph 300 high, error 0 gives y 150 and half the window late gives 0.75, so
                // 225; larger errors stick to the edge.
                var y = (float)((Math.Clamp(ms, -window, window) / window * 0.5) + 0.5) * size.Y;
                var colour = note.Judgement == Judgement.Perfect ? TimingPanel.PerfectColour : TimingPanel.GoodColour;
                drawn.Add(MenuUi.Picture(GameObject, "Press", null, colour, Vector2.Zero, new Vector2(X(note.Time) - (Dot / 2), y - (Dot / 2)), new Vector2(Dot, Dot)).GameObject);
                Marks++;
            }
            else if (note.Judgement == Judgement.Miss)
            {
                drawn.Add(MenuUi.Picture(GameObject, "Miss", null, MissColour, Vector2.Zero, new Vector2(X(note.Time) - 1, 0), new Vector2(3, size.Y * 0.12f)).GameObject);
                Marks++;
            }
        }
    }
}
