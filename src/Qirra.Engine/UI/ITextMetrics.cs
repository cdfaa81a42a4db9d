namespace Qirra.Engine.UI;

/// <summary>How wide each character is, in the units a text is laid out in.</summary>
public interface ITextMetrics
{
    float Advance(int codePoint);
}
