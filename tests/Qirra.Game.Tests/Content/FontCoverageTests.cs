/*
 * Guards the built-in fonts against missing glyphs. The wanted characters are gathered from the
 * source code's literals and a list file, then compared with the code points each font maps. The
 * scanner that finds those literals has its own cases, since a text it overlooked would let a
 * missing glyph pass.
 */
using System.Text;

using Qirra.Game.Content.Fonts;

namespace Qirra.Game.Tests.Content;

public class FontCoverageTests
{
    [Theory]
    [InlineData("Regular")]
    [InlineData("Bold")]
    public void FontCoversEveryCharacterTheGameShows(string weight)
    {
        ReadOnlyMemory<byte> font = weight == "Bold" ? GameFonts.Bold : GameFonts.Regular;
        Assert.Equal(".otf", GameFonts.FileType);
        // "OTTO" is the tag that opens an OpenType font with CFF outlines.
        Assert.Equal("OTTO", Encoding.ASCII.GetString(font.Span[..4]));

        HashSet<int> mapped = OpenTypeCmap.MappedCodePoints(font.Span);
        List<int> missing = [.. GameCharacters().Where(c => !mapped.Contains(c)).Order()];

        Assert.True(
            missing.Count == 0,
            $"Qirra Sans {weight} lacks {missing.Count} character(s) the game shows: "
            + string.Join(" ", missing.Select(static c => $"U+{c:X4} {char.ConvertFromUtf32(c)}"))
            + ". Run tools/font/make-font.sh to regenerate the font.");
    }

    [Theory]
    [InlineData("Regular")]
    [InlineData("Bold")]
    public void LayoutReadsTheFontsOwnAdvancesAndHeight(string weight)
    {
        var shape = Engine.UI.FontShape.Read((weight == "Bold" ? GameFonts.Bold : GameFonts.Regular).Span);

        // Guessed is a shared shape, so a different instance shows that Read built one from the
        // font's bytes.
        Assert.NotSame(Engine.UI.FontShape.Guessed, shape);
        // In a proportional font W is at least twice as wide as i; the upper bound is in ems. The
        // Chinese character below fills one em.
        Assert.InRange(shape.Advance('W'), shape.Advance('i') * 2, 1.2f);
        Assert.Equal(1f, shape.Advance('光'), 2);
        Assert.InRange(shape.HeightPerEm, 1.2f, 1.6f);
    }

    /// <summary>
    /// Each case gives C# source and the non-ASCII characters its literals hold. Text in comments
    /// and identifiers such as 变量 must stay out, while escapes count as the character they stand
    /// for.
    /// </summary>
    [Theory]
    [InlineData("string", "var s = \"光线\";", "光线")]
    [InlineData("comments", "// 注释 \"不\"\n/* 块 \"否\" */ var s = \"是\"; int 变量 = 1;", "是")]
    [InlineData("comment marks in a string", "var s = \"http://x/*\" + \"网\"; // 注", "网")]
    [InlineData("escapes", "var s = \"\\u00D7 \\x4E2D \\\" 文\";", "×中文")]
    [InlineData("char literals", "char a = '…', b = '\\u3002', c = '\\'';", "…。")]
    [InlineData("verbatim", "var s = @\"逐字\"\"引号\"\"\";", "逐字引号")]
    [InlineData("interpolation holes", "var s = $\"得分 {score:0} {(ok ? \"好\" : \"坏\")} {{分}}\";", "得分好坏分")]
    [InlineData("raw strings", "var s = \"\"\"原始 \"引\" 号\"\"\"; var t = $$\"\"\"{{x}} 值 {y}\"\"\";", "原始引号值")]
    [InlineData("beyond the BMP", "var s = \"🎵\";", "🎵")]
    public void LiteralScannerFindsTheTextsInCode(string kind, string source, string expected)
    {
        HashSet<int> found = CSharpLiterals.NonAsciiCharacters(source);

        // Compared as sets: order and repeats do not matter, but a character found in excess fails
        // just as a missing one does.
        Assert.True(found.SetEquals(CodePoints(expected)), $"{kind}: found \"{string.Concat(found.Order().Select(char.ConvertFromUtf32))}\"");
    }

    private static HashSet<int> GameCharacters()
    {
        string root = RepositoryRoot();
        // The 95 printable ASCII characters, 0x20 to 0x7E, are wanted whether or not the code uses
        // them.
        HashSet<int> wanted = [.. Enumerable.Range(0x20, 0x7F - 0x20)];
        // White space in the list file only lays it out, so it is dropped; the plain space is
        // already in the range above.
        wanted.UnionWith(CodePoints(File.ReadAllText(Path.Combine(root, "tools", "font", "extra-chars.txt"))).Where(static c => !Rune.IsWhiteSpace(new Rune(c))));
        foreach (string file in Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories))
        {
            // Compares whole folder names below the root, so build output is skipped without
            // losing a file whose name merely contains "bin" or "obj".
            string[] folders = Path.GetRelativePath(root, file).Split(Path.DirectorySeparatorChar);
            if (!folders.Contains("bin") && !folders.Contains("obj"))
            {
                wanted.UnionWith(CSharpLiterals.NonAsciiCharacters(File.ReadAllText(file)));
            }
        }

        // Line breaks and other controls are never drawn as glyphs.
        wanted.RemoveWhere(static c => c < 0x20 || (c >= 0x7F && c < 0xA0));
        return wanted;
    }

    /// <summary>
    /// Goes by runes, not chars, so a surrogate pair such as 🎵 gives one code point, U+1F3B5.
    /// </summary>
    private static HashSet<int> CodePoints(string text) => [.. text.EnumerateRunes().Select(static r => r.Value)];

    /// <summary>
    /// Climbs from the test binaries' folder to the first one that holds Qirra.slnx. The tests read
    /// the sources from there, so they must run from inside the repository; elsewhere this throws.
    /// </summary>
    internal static string RepositoryRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Qirra.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException($"No Qirra.slnx above {AppContext.BaseDirectory}.");
    }
}
