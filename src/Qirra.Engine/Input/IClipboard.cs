namespace Qirra.Engine.Input;

/// <summary>The system's clipboard as a text field uses it: a window host gives the desktop's, others keep one in memory.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or "" when it holds none.</summary>
    string GetText();

    void SetText(string text);
}
