using Qirra.Engine.Input;
using Raylib_cs;

namespace Qirra.Desktop.Input;

/// <summary>The desktop's clipboard through the window library; read and written on the thread that runs the frames.</summary>
internal sealed class WindowClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? "";

    public void SetText(string text) => Raylib.SetClipboardText(text);
}
