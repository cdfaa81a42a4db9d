namespace Qirra.Game.Content.Fonts;

/// <summary>
/// The game's font, Qirra Sans (a Latin and Chinese subset of Noto Sans CJK SC), embedded in the
/// assembly. Regenerate it with tools/font/make-font.sh after changing a text.
/// </summary>
public static class GameFonts
{
    /// <summary>The file type a renderer needs to decode the bytes (OpenType with CFF outlines).</summary>
    public const string FileType = ".otf";

    private static readonly Lazy<byte[]> RegularBytes = new(() => Read("QirraSans-Regular.otf"));
    private static readonly Lazy<byte[]> BoldBytes = new(() => Read("QirraSans-Bold.otf"));
    private static readonly Lazy<string> LicenseTextValue = new(ReadLicense);

    public static ReadOnlyMemory<byte> Regular => RegularBytes.Value;

    public static ReadOnlyMemory<byte> Bold => BoldBytes.Value;

    /// <summary>The font's copyright notice and SIL Open Font License, which must travel with it.</summary>
    public static string LicenseText => LicenseTextValue.Value;

    private static byte[] Read(string fileName)
    {
        using Stream stream = Open(fileName);
        byte[] bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    private static string ReadLicense()
    {
        using StreamReader reader = new(Open("OFL.txt"));
        return reader.ReadToEnd();
    }

    private static Stream Open(string fileName)
    {
        string name = $"{typeof(GameFonts).Namespace}.{fileName}";
        return typeof(GameFonts).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"The embedded resource {name} is missing from {typeof(GameFonts).Assembly.GetName().Name}.");
    }
}
