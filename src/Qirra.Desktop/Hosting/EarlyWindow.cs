namespace Qirra.Desktop.Hosting;

/// <summary>
/// Which command lines may open the window before they are read: those that name no run of its
/// own, no headless run and no help, with at most a plain <c>--size WxH</c> among the rest. It is
/// a cautious look at the words alone; reading them still decides.
/// </summary>
internal static class EarlyWindow
{
    private const string Size = "--size";

    // Runs without a window, and the option spellings the look cannot follow (a response file, a
    // value joined to its option).
    private static readonly string[] NotWindows =
    [
        "--headless", "--help", "-h", "-?", "/h", "/?", "--version", "--dump-chart", "--check-chart", "--pack",
        "--export-audio", "--import", "--list-charts",
    ];

    public static bool Suits(IReadOnlyList<string> args)
    {
        for (var i = 0; i < args.Count; i++)
        {
            var word = args[i];
            if (NotWindows.Contains(word, StringComparer.OrdinalIgnoreCase) || word.StartsWith('@')
                || (word.StartsWith(Size, StringComparison.OrdinalIgnoreCase) && word != Size))
            {
                return false;
            }

            if (word == Size && (i + 1 >= args.Count || SizeOf(args[i + 1]) == null))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The window's size a suiting command line gives, or null for the default.</summary>
    public static (int Width, int Height)? SizeIn(IReadOnlyList<string> args)
    {
        (int Width, int Height)? size = null;
        for (var i = 0; i + 1 < args.Count; i++)
        {
            if (args[i] == Size)
            {
                size = SizeOf(args[i + 1]);
            }
        }

        return size;
    }

    // As the command line reads it: WxH in whole pixels, at least 320x240.
    private static (int Width, int Height)? SizeOf(string text) =>
        text.Split('x', 'X') is [var w, var h] && int.TryParse(w, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var width)
            && int.TryParse(h, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var height)
            && width is >= 320 and <= 16384 && height is >= 240 and <= 16384
            ? (width, height)
            : null;
}
