namespace Qirra.Desktop.Rendering;

/// <summary>Where a rasterised glyph sits in its atlas, and how it is placed on a line (pixels).</summary>
internal readonly record struct GlyphEntry(int Page, int X, int Y, int Width, int Height, int OffsetX, int OffsetY, int Advance);
