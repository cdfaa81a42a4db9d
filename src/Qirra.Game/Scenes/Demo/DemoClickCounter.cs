using Qirra.Engine.Core;
using Qirra.Engine.UI;

namespace Qirra.Game.Scenes.Demo;

/// <summary>Counts the clicks of the button on its object and shows the count in its label.</summary>
public sealed class DemoClickCounter : Component
{
    public Text? Label { get; set; }

    public int Count { get; private set; }

    protected override void Awake()
    {
        GetComponent<Button>()?.AddListener(OnClick);
        Show();
    }

    private void OnClick()
    {
        Count++;
        Show();
    }

    private void Show()
    {
        if (Label != null)
        {
            Label.Content = Count == 1 ? "1 click" : $"{Count} clicks";
        }
    }
}
