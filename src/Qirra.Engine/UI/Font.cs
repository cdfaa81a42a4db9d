namespace Qirra.Engine.UI;

/// <summary>A font file the game carries; the host rasterises it at the sizes it draws.</summary>
public sealed class Font(string name, ReadOnlyMemory<byte> data, string fileType = ".otf")
{
    public string Name { get; } = name;

    public ReadOnlyMemory<byte> Data { get; } = data;

    /// <summary>File type with its dot, ".otf" or ".ttf".</summary>
    public string FileType { get; } = fileType;

    /// <summary>The font's metrics for layout, read on first use.</summary>
    public FontShape Shape => shape ??= FontShape.Read(Data.Span);

    public override string ToString() => Name;

    private FontShape? shape;
}
