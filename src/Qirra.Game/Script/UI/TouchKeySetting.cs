using Qirra.Engine.Core;
using Qirra.Engine.Input;
using Qirra.Engine.UI;
using Qirra.Game.Scenes.Menus;
using Qirra.Game.Strings;

namespace Qirra.Game.Script.UI;

/// <summary>
/// The settings screen's five touch-key buttons: pressing one waits for the slot's new key; a key
/// another slot has, or one the menus keep, is refused with a line saying why, and Esc keeps the
/// old key.
/// </summary>
public sealed class TouchKeySetting : Component
{
    public Text?[] captions = new Text?[TouchKeyBindings.Slots];
    public Text? status;
    public UiText? text;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private int waiting = -1;
    private long armedFrame = -1;
    private long escapeFrame = -1;

    /// <summary>The slot waiting for its key, or −1.</summary>
    public int Waiting => waiting;

    /// <summary>Esc this frame kept a key: the screen must not also go back.</summary>
    public bool TookEscape => waiting >= 0 || escapeFrame == World.Time.FrameCount;

    public void Choose(int slot)
    {
        waiting = slot;
        armedFrame = World.Time.FrameCount;
        Refresh();
        status?.Content = text?.KeyPrompt ?? "";
    }

    protected override void Start() => Refresh();

    protected override void Update()
    {
        // The press that chose the slot (Enter on its button) is not its new key.
        if (waiting < 0 || World.Time.FrameCount == armedFrame)
        {
            return;
        }

        var input = World.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            escapeFrame = World.Time.FrameCount;
            Stop("");
            return;
        }

        foreach (var key in AllKeys)
        {
            if (key != Key.None && input.GetKeyDown(key))
            {
                Offer(key);
                return;
            }
        }
    }

    private void Offer(Key key)
    {
        var name = TouchKeyBindings.NameOf(key);
        switch (TouchKeyBindings.Bind(World, waiting, key))
        {
            case KeyBindResult.Bound or KeyBindResult.Unchanged:
                Stop("");
                break;
            case KeyBindResult.InUse:
                status?.Content = text?.KeyInUse(name) ?? "";
                break;
            default:
                status?.Content = text?.KeyReserved(name) ?? "";
                break;
        }
    }

    private void Stop(string line)
    {
        waiting = -1;
        Refresh();
        status?.Content = line;
    }

    private void Refresh()
    {
        var keys = TouchKeyBindings.Read(World);
        for (var i = 0; i < captions.Length; i++)
        {
            captions[i]?.Content = i == waiting ? "…" : TouchKeyBindings.NameOf(keys[i]);
        }
    }
}
