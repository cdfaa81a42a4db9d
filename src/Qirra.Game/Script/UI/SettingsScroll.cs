using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Input;
using Qirra.Engine.UI;

namespace Qirra.Game.Script.UI;

/// <summary>
/// Lays the settings screen's sections out in one or two columns, as the canvas has room, and
/// scrolls them where they do not fit: only whole rows are shown, the ▲ ▼ buttons move a page,
/// the mouse wheel a few rows a notch, and the keyboard's focus brings its row into view. The help line tells what the focused (or
/// hovered) control does.
/// </summary>
public sealed class SettingsScroll : Component
{
    public const float RowHeight = 60f;
    public const float HeaderHeight = 50f;
    public const float ColumnWidth = 880f;
    public const float ColumnGap = 40f;

    /// <summary>Rows a notch of the mouse wheel scrolls.</summary>
    public const int WheelRows = 2;

    /// <summary>Canvas units kept free above the list (the title) and below it (status, help, hint, Back).</summary>
    public const float Top = 120f;
    public const float Bottom = 260f;

    public KeyboardFocus? focus;
    public Text? help;
    public Button? pageUp;
    public Button? pageDown;

    private readonly List<Item> items = [];
    private readonly List<(Selectable Control, int Row, string Help)> controls = [];
    private readonly List<int> sectionStarts = [];
    private Canvas? canvas;
    private Vector2 laidOutFor;
    private float scroll;
    private float maxScroll;
    private float viewport;
    private Selectable? shownHelpFor;

    /// <summary>How far the list is scrolled, in canvas units; 0 at the top.</summary>
    public float Offset => scroll;

    /// <summary>Whether the list is longer than its room.</summary>
    public bool Scrolls => maxScroll > 0;

    public void AddHeader(GameObject header)
    {
        sectionStarts.Add(items.Count);
        items.Add(new Item(header, HeaderHeight));
    }

    /// <summary>A row of the current section; its controls bring it into view and show its help.</summary>
    public void AddRow(GameObject row, string helpText, params Selectable[] rowControls)
    {
        foreach (var control in rowControls)
        {
            controls.Add((control, items.Count, helpText));
        }

        items.Add(new Item(row, RowHeight));
    }

    /// <summary>Scrolls a page on (down) or back (up).</summary>
    public void Page(int direction)
    {
        scroll = Math.Clamp(scroll + (direction * MathF.Max(RowHeight, viewport - RowHeight)), 0, maxScroll);
        Place();
    }

    protected override void Start()
    {
        canvas = RectTransform()?.Canvas;
        Layout();
    }

    protected override void Update()
    {
        if (canvas == null)
        {
            return;
        }

        var size = new Vector2(canvas.Rect.Width, canvas.Rect.Height);
        if (size != laidOutFor)
        {
            Layout();
        }

        Wheel(World.Input.Wheel);
        RevealWhereTheKeysGo();
        ShowHelp();
    }

    private RectTransform? RectTransform() => GetComponent<RectTransform>();

    private void Layout()
    {
        if (canvas == null)
        {
            return;
        }

        var rect = canvas.Rect;
        laidOutFor = new Vector2(rect.Width, rect.Height);
        var columns = rect.Width >= (2 * ColumnWidth) + ColumnGap + 40 ? 2 : 1;
        var split = columns == 2 ? BalancedSplit() : items.Count;
        var tallest = 0f;
        for (var column = 0; column < columns; column++)
        {
            var y = 0f;
            var from = column == 0 ? 0 : split;
            var to = column == 0 ? split : items.Count;
            var x = columns == 1 ? 0 : (column == 0 ? -1 : 1) * ((ColumnWidth + ColumnGap) / 2);
            for (var i = from; i < to; i++)
            {
                items[i] = items[i] with { X = x, Y = y };
                y += items[i].Height;
            }

            tallest = MathF.Max(tallest, y);
        }

        viewport = MathF.Max(RowHeight, rect.Height - Top - Bottom);
        maxScroll = MathF.Max(0, tallest - viewport);
        scroll = Math.Clamp(scroll, 0, maxScroll);
        Place();

        // A new size (the interface scale just changed, say) keeps the control in use in view.
        if (shownHelpFor != null && RowOf(shownHelpFor) is { } row)
        {
            Reveal(row);
        }
    }

    /// <summary>The section at which the second column starts, so the taller column is as short as it can be.</summary>
    private int BalancedSplit()
    {
        var best = items.Count;
        var bestHeight = float.MaxValue;
        foreach (var start in sectionStarts)
        {
            float left = 0, right = 0;
            for (var i = 0; i < items.Count; i++)
            {
                if (i < start)
                {
                    left += items[i].Height;
                }
                else
                {
                    right += items[i].Height;
                }
            }

            var height = MathF.Max(left, right);
            if (start > 0 && height < bestHeight)
            {
                (best, bestHeight) = (start, height);
            }
        }

        return best;
    }

    private void Place()
    {
        foreach (var item in items)
        {
            var top = item.Y - scroll;
            var shown = top >= -0.5f && top + item.Height <= viewport + 0.5f;
            item.Object.SetActive(shown);
            item.Object.GetComponent<RectTransform>()?.AnchoredPosition = new Vector2(item.X, -(Top + top));
        }

        pageUp?.GameObject.SetActive(scroll > 0);
        pageDown?.GameObject.SetActive(scroll < maxScroll);
    }

    // The wheel turned away from the player goes back up the list, as everywhere else.
    private void Wheel(float notches)
    {
        if (notches == 0 || !Scrolls)
        {
            return;
        }

        scroll = Math.Clamp(scroll - (notches * WheelRows * RowHeight), 0, maxScroll);
        Place();

        // A focus scrolled away goes to the first control in view, so it does not pull the list back.
        if (focus?.Focused is { } focused && !focused.GameObject.ActiveInHierarchy)
        {
            foreach (var control in focus.Order)
            {
                if (control.Interactable && control.GameObject.ActiveInHierarchy)
                {
                    focus.Focus(control);
                    break;
                }
            }
        }
    }

    /// <summary>Scrolls a row, with its section's title when it is the first, into view.</summary>
    private void Reveal(int row)
    {
        var first = row > 0 && sectionStarts.Contains(row - 1) ? row - 1 : row;
        var top = items[first].Y;
        var bottom = items[row].Y + items[row].Height;
        if (top < scroll)
        {
            scroll = top;
        }
        else if (bottom > scroll + viewport)
        {
            scroll = bottom - viewport;
        }

        scroll = Math.Clamp(scroll, 0, maxScroll);
        Place();
    }

    // The focus skips what is hidden: a row scrolled away is brought in before the focus moves on.
    private void RevealWhereTheKeysGo()
    {
        if (focus == null || focus.Order.Count == 0 || !Scrolls)
        {
            return;
        }

        var input = World.Input;
        var direction = input.GetKeyDown(Key.Tab) || (focus.UpDown && input.GetKeyDown(Key.Down)) ? 1
            : focus.UpDown && input.GetKeyDown(Key.Up) ? -1 : 0;
        if (direction == 0)
        {
            return;
        }

        var order = focus.Order;
        var start = focus.Focused == null ? (direction > 0 ? -1 : 0) : order.IndexOf(focus.Focused);
        for (var step = 1; step <= order.Count; step++)
        {
            var next = order[(((start + (direction * step)) % order.Count) + order.Count) % order.Count];
            if (next.IsDestroyed || !next.Interactable)
            {
                continue;
            }

            if (RowOf(next) is { } row)
            {
                Reveal(row);
            }

            return;
        }
    }

    private void ShowHelp()
    {
        Selectable? pointed = null;
        foreach (var (control, _, _) in controls)
        {
            if (control.IsHovered)
            {
                pointed = control;
                break;
            }
        }

        var target = pointed ?? focus?.Focused;
        if (target == shownHelpFor)
        {
            return;
        }

        if (target != null && pointed == null && RowOf(target) is { } row)
        {
            Reveal(row);
        }

        shownHelpFor = target;
        help?.Content = HelpOf(target);
    }

    private int? RowOf(Selectable control)
    {
        foreach (var (c, row, _) in controls)
        {
            if (c == control)
            {
                return row;
            }
        }

        return null;
    }

    private string HelpOf(Selectable? control)
    {
        foreach (var (c, _, text) in controls)
        {
            if (c == control)
            {
                return text;
            }
        }

        return "";
    }

    private readonly record struct Item(GameObject Object, float Height, float X = 0, float Y = 0);
}
