using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Input;
using Qirra.Engine.UI;
using Qirra.Game.Scenes.Menus;

namespace Qirra.Game.Scenes.Editor;

/// <summary>
/// A question over the editor with two or three answers, by click or by key: Enter takes the
/// first, N the middle one of three, Esc the last. While it is up the editor takes no other input.
/// </summary>
public sealed class EditorPrompt : Component
{
    public Text? question;
    public Button[] answers = [];
    public Text[] captions = [];

    private const float Spacing = 460;

    private Action[] actions = [];
    private long askedFrame = -1;
    private long answeredFrame = -1;

    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>Open, or answered in this frame: the key that answered is not the editor's too.</summary>
    public bool Holds => IsOpen || answeredFrame == World.Time.FrameCount;

    public void Ask(string text, params (string Caption, Action Then)[] choices)
    {
        question?.Content = text;
        actions = [.. choices.Select(static c => c.Then)];
        for (var i = 0; i < answers.Length; i++)
        {
            var shown = i < choices.Length;
            answers[i].GameObject.SetActive(shown);
            if (shown)
            {
                captions[i].Content = choices[i].Caption;

                // Centred as a row of however many there are.
                var rect = answers[i].GetComponent<RectTransform>()!;
                rect.AnchoredPosition = rect.AnchoredPosition with { X = (i - ((choices.Length - 1) / 2f)) * Spacing };
            }
        }

        askedFrame = World.Time.FrameCount;
        GameObject.SetActive(true);
    }

    /// <summary>Takes the answer at <paramref name="index"/>; the buttons call it.</summary>
    public void Answer(int index)
    {
        if (!IsOpen || index < 0 || index >= actions.Length)
        {
            return;
        }

        GameObject.SetActive(false);
        answeredFrame = World.Time.FrameCount;
        actions[index]();
    }

    protected override void Update()
    {
        // The key that asked is not the answer.
        if (World.Time.FrameCount == askedFrame)
        {
            return;
        }

        var input = World.Input;
        if (input.GetKeyDown(Key.Enter))
        {
            Answer(0);
        }
        else if (input.GetKeyDown(Key.N) && actions.Length == 3)
        {
            Answer(1);
        }
        else if (input.GetKeyDown(Key.Escape))
        {
            Answer(actions.Length - 1);
        }
    }

    public static EditorPrompt Add(GameObject canvas, MenuKit kit)
    {
        var go = canvas.CreateChild("Prompt");
        go.AddComponent<RectTransform>(r => r.Stretch());
        go.AddComponent<Image>(i => i.Color = new Engine.Rendering.Color(0, 0, 0, 0.55f));
        var size = new Vector2(1500, 420);
        var panel = MenuUi.Picture(go, "Panel", kit.Panel, Engine.Rendering.Color.White, MenuUi.Centre, Vector2.Zero, size);
        var question = MenuUi.Label(panel.GameObject, "Question", string.Empty, kit.Bold, 44, new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(size.X - 120, 160));
        var prompt = go.AddComponent<EditorPrompt>();
        var buttons = new Button[3];
        var captions = new Text[3];
        for (var i = 0; i < 3; i++)
        {
            var index = i;
            buttons[i] = MenuUi.Button(panel.GameObject, "Answer" + i, " ", kit, new Vector2(0.5f, 0), new Vector2((i - 1) * Spacing, 60), new Vector2(420, 100), () => prompt.Answer(index), 40);
            captions[i] = buttons[i].GameObject.FindChild("Text")!.GetComponent<Text>()!;
        }

        prompt.question = question;
        prompt.answers = buttons;
        prompt.captions = captions;
        go.SetActive(false);
        return prompt;
    }
}
