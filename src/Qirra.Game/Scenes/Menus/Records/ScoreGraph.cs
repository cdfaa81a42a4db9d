using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Rendering;
using Qirra.Engine.UI;
using Qirra.Game.Records;

namespace Qirra.Game.Scenes.Menus.Records;

/// <summary>A chart's score over its attempts, oldest on the left: a bar a play, whole plays bright, practice and unfinished plays dim.</summary>
public sealed class ScoreGraph : Component
{
    /// <summary>The most attempts drawn: the latest.</summary>
    public const int Shown = 60;

    public Vector2 size;

    private readonly List<GameObject> bars = [];

    /// <summary>How many bars are drawn now.</summary>
    public int Drawn => bars.Count;

    public static ScoreGraph Add(GameObject parent, Vector2 position, Vector2 size)
    {
        var holder = MenuUi.Picture(parent, "ScoreGraph", null, new Color(0, 0, 0, 0.35f), new Vector2(0, 1), position, size).GameObject;
        for (var i = 1; i <= 4; i++)
        {
            // Lines at 250,000 steps; the top one at a million.
            var line = MenuUi.Picture(holder, "Line" + i, null, Color.White.WithAlpha(0.12f), Vector2.Zero, new Vector2(0, size.Y * i / 4), new Vector2(size.X, 2));
            line.RaycastTarget = false;
        }

        return holder.AddComponent<ScoreGraph>(g => g.size = size);
    }

    public void Show(IReadOnlyList<PlayEntry> attempts)
    {
        foreach (var bar in bars)
        {
            World.Destroy(bar);
        }

        bars.Clear();
        var from = Math.Max(0, attempts.Count - Shown);
        var count = attempts.Count - from;
        if (count == 0)
        {
            return;
        }

        var step = size.X / Math.Max(count, 8);
        for (var i = 0; i < count; i++)
        {
            var play = attempts[from + i];
            var colour = play.IsWhole && !play.Practice ? ChooseMusicScene.DifficultyColours[Math.Clamp(PlayTotals.SlotOf(play)?.Hardness ?? 0, 0, 2)] : Color.White.WithAlpha(0.35f);
            var height = Math.Max(3, size.Y * play.Score / 1_000_000f);
            var bar = MenuUi.Picture(GameObject, "Attempt", null, colour, Vector2.Zero, new Vector2((i * step) + (step * 0.15f), 0), new Vector2(step * 0.7f, height));
            bar.GetComponent<RectTransform>()!.Pivot = Vector2.Zero;
            bars.Add(bar.GameObject);
        }
    }
}
