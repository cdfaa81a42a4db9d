/*
 * Types into a TextField through a HeadlessHost and compares both the text shown, where "|" marks
 * the caret, and the value held. Field builds a canvas with the field and a button that can hold
 * the focus instead, then runs one frame so that the focus is settled before any input. Run turns
 * one written step into key or text input and a single frame, so the steps of a case act strictly
 * one after another.
 */
using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Engine.Input;
using Qirra.Engine.UI;

namespace Qirra.Engine.Tests.UI;

public sealed class TextFieldTests
{
    // Each step is one frame: text in quotes is typed, "^X" is X with Ctrl held, else a key's name.
    public static TheoryData<string, int, string, string[], string, string> Edits => new()
    {
        { "typed at the end", 20, "", ["'Night Run'"], "", "Night Run|" },
        { "backspace and delete round the caret", 20, "abcdef", ["Left", "Left", "Backspace", "Delete"], "", "abc|f" },
        { "home and end", 20, "middle", ["Home", "'>'", "End", "'<'"], "", ">middle<|" },
        { "a surrogate pair is one character", 20, "a😀b", ["Left", "Left", "Backspace"], "", "|😀b" },
        { "the limit stops typing and cuts a paste", 6, "abc", ["^V"], "world", "abcwor|" },
        { "a paste goes in at the caret without its line breaks' controls", 30, "ab", ["Left", "^V"], "x\ny\u0007z", "ax yz|b" },
        { "Ctrl with a letter types nothing", 20, "ab", ["^V"], "", "ab|" },
        { "characters the font may lack still go in", 20, "", ["'夜曲ǂ'"], "", "夜曲ǂ|" },
        { "nothing left of the caret to take", 20, "", ["Backspace", "Left", "Delete"], "", "|" },
    };

    /// <summary>
    /// For "abcdef", two Lefts put the caret between d and e; Backspace takes d and Delete takes e,
    /// leaving "abc|f". In the paste case the line break becomes a space and the control character
    /// is dropped, so "ab" with the caret before b becomes "ax yz|b".
    /// </summary>
    [Theory]
    [MemberData(nameof(Edits))]
    public void AFocusedFieldEditsAsTheKeysSay(string what, int limit, string start, string[] steps, string clipboard, string shown)
    {
        // The caret starts after the last character of the starting text.
        var (host, field, display) = Field(limit, start);
        host.World.Clipboard.SetText(clipboard);
        foreach (var step in steps)
        {
            Run(host, step);
        }

        Assert.True(shown == display.Content, $"{what}: shows \"{display.Content}\"");
        // The caret is only drawn, never part of the value. Taking out "|" works because no case
        // uses that character as text.
        Assert.Equal(shown.Replace("|", ""), field.Value);
    }

    [Fact]
    public void CtrlCCopiesTheTextAndChangesAreToldOnlyWhenTheTextChanges()
    {
        var (host, field, _) = Field(20, "tempo");
        var told = new List<string>();
        // Added after Field has set the starting text, so the list holds only what the steps
        // cause.
        field.AddListener(told.Add);

        Run(host, "Left");
        Run(host, "^C");
        Run(host, "'!'");

        Assert.Equal("tempo", host.World.Clipboard.GetText());
        // Moving the caret and copying tell nothing; the one typed character tells the whole new
        // text once.
        Assert.Equal(["temp!o"], told);
    }

    [Fact]
    public void AnUnfocusedFieldTakesNothingAndAClickGivesItTheFocus()
    {
        var (host, field, display) = Field(20, "", focused: false);
        field.Placeholder = "Title";
        // The button has the focus, so this text is dropped and not saved up: after the click the
        // field holds "kept" alone.
        host.Type("lost").RunFrame();
        Assert.Equal(("", "Title"), (field.Value, display.Content));

        host.Press(0, field.RectTransform!.ScreenRect.Center).RunFrame();
        host.Release(0).RunFrame();
        host.Type("kept").RunFrame();
        Assert.Equal(("kept", "kept|"), (field.Value, display.Content));
    }

    private static void Run(HeadlessHost host, string step)
    {
        if (step.StartsWith('\''))
        {
            host.Type(step[1..^1]).RunFrame();
        }
        else if (step.StartsWith('^'))
        {
            var key = Enum.Parse<Key>(step[1..]);
            // Ctrl goes down before the letter, within the same frame, so the letter is read as a
            // command.
            host.PressKey(Key.LeftControl).PressKey(key).RunFrame();
            host.ReleaseKey(key).ReleaseKey(Key.LeftControl);
        }
        else
        {
            // Enum.Parse throws on an unknown name, so a misspelt step fails its case instead of
            // passing unnoticed.
            var key = Enum.Parse<Key>(step);
            host.PressKey(key).RunFrame();
            host.ReleaseKey(key);
        }
    }

    private static (HeadlessHost Host, TextField Field, Text Display) Field(int limit, string start, bool focused = true)
    {
        var world = new World();
        world.Screen.Resize(1280, 720);
        var host = new HeadlessHost(world);
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var other = canvas.CreateChild("Other");
        other.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(300, 80)));
        var button = other.AddComponent<Button>();
        var go = canvas.CreateChild("Field");
        go.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 80)));
        var display = go.AddComponent<Text>();
        var focus = canvas.AddComponent<KeyboardFocus>();
        var field = go.AddComponent<TextField>(f => (f.Display, f.Focus) = (display, focus));
        field.Set(start, limit);
        // The first element in the order gets the focus in the frame below, so putting the button
        // first leaves the field unfocused.
        focus.Order = focused ? [field, button] : [button, field];
        host.RunFrame();
        return (host, field, display);
    }
}
