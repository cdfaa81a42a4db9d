using System.Globalization;
using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Rendering;
using Qirra.Engine.UI;
using Qirra.Game.Charts;
using Qirra.Game.Scenes.Menus;
using Qirra.Game.Strings;

namespace Qirra.Game.Editor;

/// <summary>
/// The chart check of <c>qirra --check-chart</c> as a panel over the editor's field: each warning
/// with its time and bar, a page at a time; choosing one calls back with its time in seconds.
/// </summary>
public sealed class CheckPanel : Component
{
    public const int Rows = 9;
    public static readonly Vector2 Size = new(1300, 1000);
    public static readonly Vector2 RowSize = new(1240, 80);

    public UiText? text;
    public Action<float>? chosen;

    private readonly List<Text> labels = [];
    private readonly List<Button> rows = [];
    private List<ChartWarning> warnings = [];
    private float interval = 0.5f;
    private int first;
    private Text? heading;
    private Button? up;
    private Button? down;

    /// <summary>The warnings shown, in the file's order.</summary>
    public IReadOnlyList<ChartWarning> Warnings => warnings;

    /// <summary>The panel under a screen point, if one is open there: a click there is the panel's, not the field's.</summary>
    public static bool Covers(World world, Vector2 screen) =>
        world.FindComponent<CheckPanel>() is { } panel && panel.GameObject.ActiveInHierarchy &&
        panel.GetComponent<RectTransform>() is { } rect && rect.ScreenRect.Contains(screen);

    /// <summary>A closed panel at the left of <paramref name="canvas"/>, over the play field.</summary>
    public static CheckPanel Add(GameObject canvas, MenuKit kit, UiText text, Action<float> chosen)
    {
        var go = canvas.CreateChild("CheckPanel");
        MenuUi.Rect(go, new Vector2(0, 0.5f), new Vector2(40, 0), Size);
        go.AddComponent<Image>(i => (i.Sprite, i.Color) = (kit.Panel, new Color(1, 1, 1, 0.96f)));
        var panel = go.AddComponent<CheckPanel>(p => (p.text, p.chosen) = (text, chosen));
        panel.heading = MenuUi.Label(go, "Heading", text.CheckHeading, kit.Bold, 44, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(RowSize.X, 70));
        for (var i = 0; i < Rows; i++)
        {
            var row = i;
            var button = MenuUi.Button(go, "Warning" + i, string.Empty, kit, new Vector2(0.5f, 1), new Vector2(0, -110 - (i * (RowSize.Y + 10))), RowSize, () => panel.Choose(row));
            panel.labels.Add(MenuUi.Label(button.GameObject, "Text", string.Empty, kit.Regular, 26, new Vector2(0, 0.5f), new Vector2(20, 0), RowSize - new Vector2(40, 8), TextAnchor.MiddleLeft));
            panel.rows.Add(button);
        }

        panel.up = MenuUi.Button(go, "CheckUp", "▲", kit, new Vector2(1, 1), new Vector2(-20, -20), new Vector2(70, 70), () => panel.Page(-1), 30);
        panel.down = MenuUi.Button(go, "CheckDown", "▼", kit, new Vector2(1, 0), new Vector2(-20, 20), new Vector2(70, 70), () => panel.Page(1), 30);
        go.SetActive(false);
        return panel;
    }

    /// <summary>Checks the chart as it stands and opens on the first page.</summary>
    public void Show(ChartFile chart)
    {
        warnings = ChartCheck.Found(chart);
        interval = chart.Header.Interval;
        first = 0;
        GameObject.SetActive(true);
        Fill();
    }

    public void Hide() => GameObject.SetActive(false);

    /// <summary>A page on (1) or back (−1).</summary>
    public void Page(int way)
    {
        first = Math.Clamp(first + (way * Rows), 0, Math.Max(0, ((warnings.Count - 1) / Rows) * Rows));
        Fill();
    }

    /// <summary>Chooses the warning in the row: its time goes to the callback (a header's warning has none).</summary>
    public void Choose(int row)
    {
        if (first + row < warnings.Count && warnings[first + row].Time is { } time)
        {
            chosen?.Invoke(time);
        }
    }

    /// <summary>The row's line as the panel shows it.</summary>
    public string Line(ChartWarning w)
    {
        if (text == null)
        {
            return w.ToString();
        }

        if (w.Time is not { } time)
        {
            return text.CheckWhat(w);
        }

        var bar = (int)MathF.Floor(time / interval / 4) + 1;
        return string.Format(CultureInfo.InvariantCulture, text.CheckWarningLine, time, bar, text.CheckWhat(w));
    }

    private void Fill()
    {
        if (text != null)
        {
            heading?.Content = warnings.Count == 0 ? text.CheckHeading + " · " + text.CheckClean : $"{text.CheckHeading} · {warnings.Count}";
        }

        // The page buttons only where there is a page that way.
        up?.GameObject.SetActive(first > 0);
        down?.GameObject.SetActive(first + Rows < warnings.Count);
        for (var i = 0; i < rows.Count; i++)
        {
            var shown = first + i < warnings.Count;
            rows[i].GameObject.SetActive(shown);
            if (shown)
            {
                labels[i].Content = Line(warnings[first + i]);
            }
        }
    }
}
