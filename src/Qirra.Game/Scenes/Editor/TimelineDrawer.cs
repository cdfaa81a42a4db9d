/*
 * Builds the editor timeline's picture and redraws it from an edit session. The constructor makes
 * every image and text once as a child of the grid; Draw then takes the session and a
 * TimelineGeometry, which turns beats and lanes into places, and moves pieces from the pools. Each
 * pool is filled from its start by a running count, and the pieces after that count are hidden, so
 * nothing of the last redraw stays in sight. Drags, stretches and the box arrive as arguments, so
 * Draw only shows them and writes nothing to the session.
 */
using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Rendering;
using Qirra.Engine.UI;
using Qirra.Game.Charts;
using Qirra.Game.Content.Art;
using Qirra.Game.Editor;
using Qirra.Game.Scenes.Menus;

namespace Qirra.Game.Scenes.Editor;

/// <summary>
/// Draws the timeline from pools made once: lane shades, bar, beat and snap lines with bar
/// numbers, each visible call as its note's picture (a hold with its length), the selection,
/// the playhead, the song's end and a box being drawn. Redrawing moves what is there; nothing is
/// made while the editor runs.
/// </summary>
public sealed class TimelineDrawer
{
    /// <summary>
    /// What goes past a pool's size is left out without an error. MaxMarks sizes both marks and
    /// frames, since the two share an index, and reaching it ends the walk over the calls; past
    /// MaxBars or MaxFacings a call still gets its mark, only without its length or arrow.
    /// </summary>
    private const int MaxLines = 200;
    private const int MaxLabels = 48;
    private const int MaxMarks = 500;
    private const int MaxBars = 160;
    private const int MaxFacings = 160;

    // A hide's facing as its arrow: 1 down, 2 up, 3 right, 4 left.
    private static readonly string[] Arrows = ["", "↓", "↑", "→", "←"];

    private static readonly Color BarLine = new(0.85f, 0.9f, 1f, 0.55f);
    private static readonly Color BeatLine = new(0.7f, 0.78f, 0.95f, 0.28f);
    private static readonly Color SnapLine = new(0.6f, 0.68f, 0.85f, 0.12f);
    private static readonly Color Chosen = MenuArt.Focus;

    private readonly GameObject grid;
    private readonly List<(Image Image, RectTransform Rect)> lines = [];
    private readonly List<(Text Text, RectTransform Rect)> labels = [];
    private readonly List<(Image Image, RectTransform Rect)> marks = [];
    private readonly List<(Image Image, RectTransform Rect)> frames = [];
    private readonly List<(Image Image, RectTransform Rect)> bars = [];
    private readonly List<(Text Text, RectTransform Rect)> facings = [];
    /// <summary>
    /// Indexed by lane, the number CallKinds.Lane gives for a call's Op, as are pictures, fits and
    /// headers.
    /// </summary>
    private readonly (Image Image, RectTransform Rect)[] lanes = new (Image, RectTransform)[CallKinds.Count];
    private readonly Sprite[] pictures = new Sprite[CallKinds.Count];
    private readonly Vector2[] fits = new Vector2[CallKinds.Count];
    private readonly (Image Image, RectTransform Rect) playhead, end, box;
    private readonly (Text Text, RectTransform Rect)[] headers = new (Text, RectTransform)[CallKinds.Count];
    private readonly (Text Text, RectTransform Rect)[] groups = new (Text, RectTransform)[2];

    public TimelineDrawer(GameObject grid, MenuKit kit, Strings.EditorText words)
    {
        this.grid = grid;
        var art = kit.Art;
        for (var i = 0; i < CallKinds.Count; i++)
        {
            // Lanes below 5 take the main colour and the rest the copy colour. Draw splits at 5
            // again for the hold bars and the two group titles, so a change of the lane order has
            // to reach all of them.
            headers[i] = HeaderText(kit, words.Lanes[i], i < 5 ? Palette.Main : Palette.Copy, 26);
        }

        groups[0] = HeaderText(kit, words.MainSpot, Palette.Main, 28);
        groups[1] = HeaderText(kit, words.CopySpot, Palette.Copy, 28);
        // One picture per lane in lane order; with fewer entries than CallKinds.Count the loop
        // below would run off the end. The soft dot stands for two lanes, and Draw gives a tint to
        // the Rebound ops.
        Sprite[] pictured = [art.Mirror, art.BlackHole, art.BlackMirror, art.Biprism, art.SoftDot, art.MirrorCopy, art.BlackHoleCopy, art.BlackMirrorCopy, art.BiprismCopy, art.SoftDot];
        for (var i = 0; i < CallKinds.Count; i++)
        {
            pictures[i] = pictured[i];
            var t = pictured[i].Texture;
            var aspect = t.Width / (float)t.Height;
            // Scales the longer side to 1 and keeps the texture's proportions, so that Draw need
            // only multiply by the mark's size: 200 by 100 gives (1, 0.5), 100 by 200 gives (0.5,
            // 1).
            fits[i] = aspect >= 1 ? new Vector2(1, 1 / aspect) : new Vector2(aspect, 1);
            lanes[i] = Piece("Lane" + i, null, i % 2 == 0 ? new Color(1, 1, 1, 0.035f) : new Color(1, 1, 1, 0.07f));
        }

        for (var i = 0; i < MaxLines; i++)
        {
            lines.Add(Piece("Line", null, BeatLine));
        }

        for (var i = 0; i < MaxLabels; i++)
        {
            var go = grid.CreateChild("Bar");
            var rect = go.AddComponent<RectTransform>(r => r.At(Vector2.Zero, Vector2.Zero, new Vector2(TimelineGeometry.Gutter - 8, 30)));
            var text = go.AddComponent<Text>(t =>
            {
                t.Font = kit.Regular;
                t.FontSize = 24;
                t.Alignment = TextAnchor.MiddleRight;
                t.Color = MenuArt.Muted;
            });
            go.SetActive(false);
            labels.Add((text, rect));
        }

        for (var i = 0; i < MaxBars; i++)
        {
            bars.Add(Piece("Length", null, Color.White));
        }

        var chosen = MenuArt.Panel(new Color(1f, 0.86f, 0.45f, 0.22f), Chosen, radius: 10, rimWidth: 3);
        for (var i = 0; i < MaxMarks; i++)
        {
            frames.Add(Piece("Chosen", chosen, Color.White));
        }

        for (var i = 0; i < MaxMarks; i++)
        {
            marks.Add(Piece("Mark", null, Color.White));
        }

        for (var i = 0; i < MaxFacings; i++)
        {
            var (text, rect) = HeaderText(kit, string.Empty, Color.White, 26);
            // HeaderText leaves its object active, as the lane titles need; an arrow must wait
            // hidden until Draw gives it a call.
            text.GameObject.SetActive(false);
            facings.Add((text, rect));
        }

        end = Piece("End", null, new Color(1f, 0.35f, 0.35f, 0.9f));
        playhead = Piece("Playhead", null, new Color(1f, 0.86f, 0.45f, 0.95f));
        box = Piece("Box", null, new Color(0.35f, 0.8f, 1f, 0.22f));
    }

    /// <summary>How many calls the last redraw showed (those beyond the pools' size are left out).</summary>
    public int Shown { get; private set; }

    /// <summary>Draws the session's timeline with the playhead (or where play has reached) at <paramref name="playhead"/>; <paramref name="dragBeats"/> moves the selection by beats as it is dragged, <paramref name="lengthen"/> stretches one hold.</summary>
    public void Draw(EditSession session, TimelineGeometry g, float playhead, float dragBeats, ChartCall? lengthened, float lengthenTo, (float B0, float B1, int L0, int L1)? boxed)
    {
        var doc = session.Document;
        for (var i = 0; i < CallKinds.Count; i++)
        {
            // The titles stand above the grid, so their y starts from its height: lane names 6
            // units over it, and the two spot names at 50, clear of the 40-unit lane names. They
            // are placed on each redraw because lane width and height come with the geometry.
            headers[i].Rect.AnchoredPosition = new Vector2(TimelineGeometry.Gutter + (i * g.LaneWidth), g.Height + 6);
            headers[i].Rect.SizeDelta = new Vector2(g.LaneWidth, 40);
        }

        for (var i = 0; i < 2; i++)
        {
            groups[i].Rect.AnchoredPosition = new Vector2(TimelineGeometry.Gutter + (i * 5 * g.LaneWidth), g.Height + 50);
            groups[i].Rect.SizeDelta = new Vector2(5 * g.LaneWidth, 40);
        }

        for (var i = 0; i < lanes.Length; i++)
        {
            Place(lanes[i], new Vector2(TimelineGeometry.Gutter + (i * g.LaneWidth), 0), new Vector2(g.LaneWidth, g.Height));
            // The lane of the kind now chosen is lit; the others get back the alternating shades
            // from the constructor, which also clears the light from a lane chosen before.
            lanes[i].Image.Color = i == (int)session.Kind ? new Color(1f, 0.86f, 0.45f, 0.12f) : i % 2 == 0 ? new Color(1, 1, 1, 0.035f) : new Color(1, 1, 1, 0.07f);
        }

        DrawLines(session, g);
        var shown = 0;
        var barsUsed = 0;
        var faced = 0;
        var mark = g.MarkSize;
        for (var i = 0; i < doc.Calls.Count && shown < MaxMarks; i++)
        {
            var c = doc.Calls[i];
            var lane = CallKinds.Lane(c.Op);
            // Calls without a lane, and those flagged End, have no mark of their own; the song's
            // end is drawn as a line further down.
            if (lane < 0 || c.End)
            {
                continue;
            }

            var selected = session.Selection.Contains(c);
            // The drag is added to selected calls only, so they move on screen while the document
            // keeps their beats.
            var beat = doc.BeatOf(c) + (selected ? dragBeats : 0);
            // Length in beats: taken as it is when the call counts its duration in beats,
            // otherwise a time divided by the beat interval, so 1 second at an interval of 0.5 is
            // 2 beats. A call with no duration gets 0 and no bar.
            var length = c.DurationBeats is float d && c.DurationInBeats ? d : c.DurationAt(doc.Interval) is float s ? s / doc.Interval : 0;
            // Matched by reference, so that another call with equal values keeps its own length
            // while this one is stretched.
            if (ReferenceEquals(c, lengthened))
            {
                length = lengthenTo;
            }

            // A cheap first cut with one beat to spare at both ends; the exact tests against the
            // grid's edges follow. It looks at the end of a hold as well, so one begun far below
            // stays while any of it is in sight.
            if (beat + length < g.ScrollBeat - 1 || beat > g.TopBeat + 1)
            {
                continue;
            }

            var at = new Vector2(g.XOf(lane), g.YOf(beat));
            if (length > 0 && barsUsed < MaxBars)
            {
                // Kept inside the grid: a hold begun below it or running on above shows its part in sight.
                var from = MathF.Max(0, at.Y);
                // The bar is at least EndGrab tall before clipping, so a very short hold still
                // shows one. With zoom 60 and scroll 8, a hold of 3 beats from beat 7 starts at
                // -60 and ends at 120, and its bar runs from 0 to 120.
                var to = MathF.Min(g.Height, at.Y + MathF.Max(TimelineGeometry.EndGrab, length * g.Zoom));
                if (to > from)
                {
                    var bar = bars[barsUsed++];
                    bar.Image.Color = (lane < 5 ? Palette.Main : Palette.Copy).WithAlpha(selected ? 0.75f : 0.45f);
                    Place(bar, new Vector2(at.X - (mark * 0.2f), from), new Vector2(mark * 0.4f, to - from));
                }
            }

            // A hold that starts outside the grid has drawn its bar by now but gets no mark, and
            // so isn't counted in Shown.
            if (at.Y < 0 || at.Y > g.Height)
            {
                continue;
            }

            // Uses the index the mark takes below, before it is raised; frame and mark of one call
            // therefore stay a pair and are hidden by the same loop. Set on each redraw, since the
            // slot may have held a selected call last time.
            var frame = frames[shown];
            frame.Image.GameObject.SetActive(selected);
            if (selected)
            {
                Place(frame, at - new Vector2(g.LaneWidth * 0.45f, mark * 0.55f), new Vector2(g.LaneWidth * 0.9f, mark * 1.1f));
            }

            if (c.Direction is int facing && faced < MaxFacings)
            {
                var arrow = facings[faced++];
                // Clamped so that an odd facing can't index past the table; 0 or less gives the
                // empty text.
                arrow.Text.Content = Arrows[Math.Clamp(facing, 0, 4)];
                arrow.Rect.AnchoredPosition = new Vector2(at.X + (mark * 0.35f), at.Y - 16);
                // The arrow fills what is left between the mark and the lane's right edge, but at
                // least 20 units: a lane of 100 has a mark of 44 and leaves 34.6, while a lane of
                // 50 leaves 12.75 and gets 20.
                arrow.Rect.SizeDelta = new Vector2(MathF.Max(20, (g.LaneWidth / 2) - (mark * 0.35f)), 32);
                arrow.Text.GameObject.SetActive(true);
            }

            var m = marks[shown++];
            m.Image.Sprite = pictures[lane];
            m.Image.Color = c.Op == "Rebound" ? Palette.Main : c.Op == "ReboundCopy" ? Palette.Copy : Color.White;
            // Rebounds are drawn at 0.6 of the mark's size. Halving the fitted size in the next
            // line centres the picture, as pieces are placed by their lower left corner.
            var size = fits[lane] * (c.Op.StartsWith("Rebound", StringComparison.Ordinal) ? mark * 0.6f : mark);
            Place(m, at - (size / 2), size);
        }

        for (var i = shown; i < MaxMarks; i++)
        {
            marks[i].Image.GameObject.SetActive(false);
            frames[i].Image.GameObject.SetActive(false);
        }

        for (var i = barsUsed; i < MaxBars; i++)
        {
            bars[i].Image.GameObject.SetActive(false);
        }

        for (var i = faced; i < MaxFacings; i++)
        {
            facings[i].Text.GameObject.SetActive(false);
        }

        Shown = shown;
        Line(end, g, doc.EndBeat, 4);
        Line(this.playhead, g, playhead, 4);
        // The pattern doesn't match null, so with no box being drawn the else branch hides it.
        if (boxed is var (b0, b1, l0, l1))
        {
            // The box may be dragged in any direction, so its corners are sorted first. Both end
            // lanes count: from lane 3 to lane 1 it starts at lane 1 and is 3 lanes wide.
            var (lo, hi) = (MathF.Min(b0, b1), MathF.Max(b0, b1));
            var (first, last) = (Math.Min(l0, l1), Math.Max(l0, l1));
            Place(box, new Vector2(TimelineGeometry.Gutter + (first * g.LaneWidth), g.YOf(lo)), new Vector2((last - first + 1) * g.LaneWidth, MathF.Max(2, (hi - lo) * g.Zoom)));
        }
        else
        {
            box.Image.GameObject.SetActive(false);
        }
    }

    // Bar lines brightest, then beats, then the snap's lines, each left out when too close to read.
    private void DrawLines(EditSession session, TimelineGeometry g)
    {
        var used = 0;
        var labelled = 0;
        var step = session.Snap.Beats;
        // Picks the finest spacing of at least 10 units, else whole bars: a snap of 0.25 at zoom
        // 30 would be 7.5 apart, so lines go on beats, 30 apart; at zoom 8 they go on bars, 32
        // apart.
        var fine = step * g.Zoom >= 10 ? step : g.Zoom >= 10 ? 1f : TimelineGeometry.BeatsPerBar;
        // Rounds up to a multiple of the spacing, counted from beat 0, so lines keep their beats
        // as the view scrolls: from 5.3 with a spacing of 0.5 the first is 5.5. Nothing is drawn
        // before the earliest time a chart allows.
        var first = MathF.Ceiling(MathF.Max(g.ScrollBeat, ChartLimits.EarliestTime / session.Document.Interval) / fine) * fine;
        for (var beat = first; beat <= g.TopBeat && used < MaxLines; beat += fine)
        {
            // Repeated adding of a step such as a third drifts a little, so a beat within a
            // thousandth of a whole one counts as whole. The bar test below rounds for the same
            // reason, and it holds for negative beats too.
            var whole = MathF.Abs(beat - MathF.Round(beat)) < 1e-3f;
            var isBar = whole && ((int)MathF.Round(beat) % TimelineGeometry.BeatsPerBar) == 0;
            var line = lines[used++];
            line.Image.Color = isBar ? BarLine : whole ? BeatLine : SnapLine;
            Place(line, new Vector2(TimelineGeometry.Gutter, g.YOf(beat) - (isBar ? 1.5f : 1)), new Vector2(g.Width - TimelineGeometry.Gutter, isBar ? 3 : 2));
            if (isBar && labelled < MaxLabels)
            {
                var label = labels[labelled++];
                label.Text.SetNumber(TimelineGeometry.BarBeat(beat).Bar);
                label.Rect.AnchoredPosition = new Vector2(0, g.YOf(beat) - 15);
                label.Text.GameObject.SetActive(true);
            }
        }

        for (var i = used; i < MaxLines; i++)
        {
            lines[i].Image.GameObject.SetActive(false);
        }

        for (var i = labelled; i < MaxLabels; i++)
        {
            labels[i].Text.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// For the end and the playhead: hidden outside the grid, otherwise centred on the beat's
    /// height.
    /// </summary>
    private static void Line((Image Image, RectTransform Rect) piece, TimelineGeometry g, float beat, float thickness)
    {
        var y = g.YOf(beat);
        var on = y >= 0 && y <= g.Height;
        piece.Image.GameObject.SetActive(on);
        if (on)
        {
            piece.Rect.AnchoredPosition = new Vector2(TimelineGeometry.Gutter, y - (thickness / 2));
            piece.Rect.SizeDelta = new Vector2(g.Width - TimelineGeometry.Gutter, thickness);
        }
    }

    /// <summary>
    /// Activates the piece as well, since a pool piece may have been hidden by an earlier redraw.
    /// </summary>
    private static void Place((Image Image, RectTransform Rect) piece, Vector2 at, Vector2 size)
    {
        piece.Rect.AnchoredPosition = at;
        piece.Rect.SizeDelta = size;
        piece.Image.GameObject.SetActive(true);
    }

    private (Text, RectTransform) HeaderText(MenuKit kit, string content, Color colour, float size)
    {
        var go = grid.CreateChild("Header");
        var rect = go.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.Zero;
            r.Pivot = Vector2.Zero;
        });
        var text = go.AddComponent<Text>(t =>
        {
            t.Content = content;
            t.Font = kit.Bold;
            t.FontSize = size;
            t.Color = colour;
        });
        return (text, rect);
    }

    /// <summary>
    /// Anchors and pivot at zero make a piece's position its lower left corner, measured from the
    /// grid's bottom left as TimelineGeometry measures. Pieces take no raycasts and start hidden
    /// until a redraw places them.
    /// </summary>
    private (Image, RectTransform) Piece(string name, Sprite? sprite, Color colour)
    {
        var go = grid.CreateChild(name);
        var rect = go.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.Zero;
            r.Pivot = Vector2.Zero;
        });
        var image = go.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Color = colour;
            i.RaycastTarget = false;
        });
        go.SetActive(false);
        return (image, rect);
    }
}
