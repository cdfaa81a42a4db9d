namespace Qirra.Engine.Input;

/// <summary>A clipboard of the world's own, for runs without a window and for tests.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string text = "";

    public string GetText() => text;

    public void SetText(string text) => this.text = text ?? "";
}
