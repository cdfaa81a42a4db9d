namespace Qirra.Engine.UI;

/// <summary>Takes the lines a wrapped text breaks into, in order: the span of characters and its width.</summary>
public interface ILineSink
{
    void Line(int start, int end, float width);
}
