using System.Numerics;
using Qirra.Engine.Input;

namespace Qirra.Engine.UI;

/// <summary>
/// A line of typed text. While it has the keyboard focus it takes the typed characters and edits
/// with Backspace, Delete, Left, Right, Home and End; Ctrl+V pastes the clipboard's text at the
/// caret and Ctrl+C copies the whole text. Its <see cref="Display"/> shows the text, with the caret
/// as a bar while focused. A click on it gives it the focus of <see cref="Focus"/>.
/// </summary>
public sealed class TextField : Selectable
{
    public const char CaretMark = '|';

    private readonly List<Action<string>> handlers = [];
    private TextEntry entry = new(200);
    private (int Version, bool Focused, TextEntry? Entry) shown;
    private string told = "";
    private string placeholder = "";

    /// <summary>The text that shows it; its content is kept by the field.</summary>
    public Text? Display { get; set; }

    /// <summary>The menu's focus, which a click on the field moves to it.</summary>
    public KeyboardFocus? Focus { get; set; }

    /// <summary>Shown, dimmed by the screen's own choice of colour, while the text is empty and the field not focused.</summary>
    public string Placeholder
    {
        get => placeholder;
        set
        {
            placeholder = value;
            shown = default;
            Show();
        }
    }

    public string Value => entry.Value;

    public int Caret => entry.Caret;

    public int MaxLength => entry.MaxLength;

    /// <summary>Starts the field over with a text and a length limit, the caret at the end.</summary>
    public void Set(string text, int maxLength)
    {
        entry = new TextEntry(maxLength, text);
        told = entry.Value;
        Show();
    }

    /// <summary>Called with the new text after each change.</summary>
    public void AddListener(Action<string> handler) => handlers.Add(handler);

    protected internal override void Update()
    {
        if (!Interactable || !IsFocused)
        {
            Show();
            return;
        }

        var before = entry.Version;
        var input = World.Input;
        var control = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        foreach (var press in input.KeyPresses)
        {
            Take(press.Key, control);
        }

        // A character typed with Ctrl held is a shortcut's, not text.
        if (!control)
        {
            foreach (var c in input.Typed)
            {
                entry.Insert(c);
            }
        }

        Show();
        if (entry.Version != before && entry.Value is var text && text != told)
        {
            told = text;
            foreach (var h in handlers.ToArray())
            {
                h(text);
            }
        }
    }

    internal override void PointerDown(Vector2 screen)
    {
        if (Focus != null)
        {
            Focus.Focus(this);
        }
        else
        {
            IsFocused = true;
        }
    }

    private void Take(Key key, bool control)
    {
        switch (key)
        {
            case Key.Backspace:
                entry.Backspace();
                break;
            case Key.Delete:
                entry.Delete();
                break;
            case Key.Left:
                entry.Left();
                break;
            case Key.Right:
                entry.Right();
                break;
            case Key.Home:
                entry.Home();
                break;
            case Key.End:
                entry.End();
                break;
            case Key.V when control:
                entry.Insert(World.Clipboard.GetText());
                break;
            case Key.C when control:
                World.Clipboard.SetText(entry.Value);
                break;
        }
    }

    private void Show()
    {
        var focused = IsFocused && Interactable;
        if (Display == null || shown == (entry.Version, focused, entry))
        {
            return;
        }

        shown = (entry.Version, focused, entry);
        Display.Content = focused ? entry.Value.Insert(entry.Caret, CaretMark.ToString())
            : entry.Length == 0 ? placeholder : entry.Value;
    }
}
