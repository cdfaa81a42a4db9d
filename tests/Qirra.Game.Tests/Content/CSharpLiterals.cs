/*
 * Walks the source once with methods that call each other, each taking an index and returning the
 * one after what it consumed. Code skips comments and hands quotes to CharLiteral or
 * StringLiteral, which passes raw strings on to RawString; an interpolation hole goes back into
 * Code, so literals nested in holes are found too. Characters of literals reach the shared set
 * _found through Take, which drops ASCII. Each call of NonAsciiCharacters uses a fresh scanner, so
 * results don't mix.
 */
using System.Globalization;

namespace Qirra.Game.Tests.Content;

/// <summary>
/// Finds the non-ASCII characters inside the string and char literals of C# source, the way
/// tools/font/make-font.sh does: comments are skipped, escapes decoded, and interpolation holes
/// read as code.
/// </summary>
internal sealed class CSharpLiterals
{
    private readonly string _src;
    private readonly HashSet<int> _found = [];

    private CSharpLiterals(string src)
    {
        _src = src;
    }

    public static HashSet<int> NonAsciiCharacters(string source)
    {
        CSharpLiterals scanner = new(source);
        scanner.Code(0, inHole: false);
        return scanner._found;
    }

    private int Length => _src.Length;

    /// <summary>
    /// Near the end of the source CompareOrdinal compares the shorter remainder, which is unequal,
    /// so callers may look ahead without a length check as long as i itself is within the source.
    /// </summary>
    private bool At(int i, string text) => string.CompareOrdinal(_src, i, text, 0, text.Length) == 0;

    private void Take(int codePoint)
    {
        if (codePoint > 0x7F)
        {
            _found.Add(codePoint);
        }
    }

    // Takes the character at i (a surrogate pair counts as one) and returns the next index.
    private int TakeAt(int i)
    {
        if (char.IsHighSurrogate(_src[i]) && i + 1 < Length && char.IsLowSurrogate(_src[i + 1]))
        {
            Take(char.ConvertToUtf32(_src[i], _src[i + 1]));
            return i + 2;
        }

        Take(_src[i]);
        return i + 1;
    }

    private int Code(int i, bool inHole)
    {
        // Counts braces opened inside the hole, so that in {new { A = 1 }} the first closing brace
        // only lowers depth to 0 and the second ends the hole.
        int depth = 0;
        while (i < Length)
        {
            char c = _src[i];
            if (At(i, "//"))
            {
                int j = _src.IndexOf('\n', i);
                // Stops at the line break, not after it; an unclosed comment runs to the end of
                // the source.
                i = j < 0 ? Length : j;
            }
            else if (At(i, "/*"))
            {
                int j = _src.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = j < 0 ? Length : j + 2;
            }
            else if (c == '\'')
            {
                i = CharLiteral(i);
            }
            else if (c is '$' or '@' or '"')
            {
                int j = i;
                while (j < Length && _src[j] is '$' or '@')
                {
                    j++;
                }

                i = j < Length && _src[j] == '"' && j - i <= 4 ? StringLiteral(j, _src[i..j]) : i + 1;
            }
            else if (inHole && c == '{')
            {
                depth++;
                i++;
            }
            else if (inHole && c == '}')
            {
                if (depth == 0)
                {
                    return i + 1;
                }

                depth--;
                i++;
            }
            else
            {
                i++;
            }
        }

        return Length;
    }

    /// <summary>
    /// Starts at the opening quote. For '\'' the escape consumes the backslash and the middle
    /// quote, so the last quote is seen as the closing one; without a closing quote the scan
    /// resumes where the character ended.
    /// </summary>
    private int CharLiteral(int i)
    {
        int j = i + 1;
        if (j < Length && _src[j] == '\\')
        {
            j = Escape(j);
        }
        else if (j < Length && _src[j] != '\n')
        {
            j = TakeAt(j);
        }

        return j < Length && _src[j] == '\'' ? j + 1 : j;
    }

    // i is at the opening quote.
    private int StringLiteral(int i, string prefix)
    {
        int dollars = prefix.Count(static p => p == '$');
        bool verbatim = prefix.Contains('@');
        int quotes = 0;
        while (i + quotes < Length && _src[i + quotes] == '"')
        {
            quotes++;
        }

        // A verbatim string may open with a doubled quote, as in @"""a""", so three quotes mean a
        // raw string only without @. An empty literal counts two quotes and ends in the loop
        // below.
        if (quotes >= 3 && !verbatim)
        {
            return RawString(i + quotes, quotes, dollars);
        }

        i++;
        while (i < Length)
        {
            char c = _src[i];
            if (c == '"')
            {
                // In a verbatim string a doubled quote is one quote of text, so the literal goes
                // on.
                if (verbatim && At(i, "\"\""))
                {
                    i += 2;
                    continue;
                }

                return i + 1;
            }

            if (c == '\\' && !verbatim)
            {
                i = Escape(i);
            }
            else if (c == '\n' && !verbatim)
            {
                // An ordinary literal can't span lines, so an unclosed one ends here and can't
                // swallow the code on later lines.
                return i;
            }
            else if (c == '{' && dollars > 0)
            {
                // A doubled brace is text; a single one opens a hole, and scanning resumes after
                // its closing brace.
                i = At(i, "{{") ? i + 2 : Code(i + 1, inHole: true);
            }
            else
            {
                i = TakeAt(i);
            }
        }

        return Length;
    }

    /// <summary>
    /// Starts after the opening quotes and ends at a run of as many; shorter runs are text.
    /// </summary>
    private int RawString(int i, int quotes, int dollars)
    {
        string end = new('"', quotes);
        while (i < Length)
        {
            if (At(i, end))
            {
                return i + quotes;
            }

            if (dollars > 0 && _src[i] == '{')
            {
                int run = 0;
                while (i + run < Length && _src[i + run] == '{')
                {
                    run++;
                }

                // With two dollars, {{x}} opens a hole and {y} stays text. Code returns after the
                // first closing brace, and the second is then read as text and dropped as ASCII.
                i = run >= dollars ? Code(i + run, inHole: true) : i + run;
                continue;
            }

            i = TakeAt(i);
        }

        return Length;
    }

    // i is at the backslash; \u, \U and \x escapes name a character, others stand for ASCII.
    private int Escape(int i)
    {
        char kind = i + 1 < Length ? _src[i + 1] : '\0';
        int longest = kind switch { 'u' => 4, 'U' => 8, 'x' => 4, _ => 0 };
        if (longest == 0)
        {
            // For a backslash at the very end this is one past the source, so callers must test
            // the index against Length before reading.
            return i + 2;
        }

        int j = i + 2;
        // Stops at the first non-hex character because \x may have fewer than four digits.
        while (j < Length && j - (i + 2) < longest && char.IsAsciiHexDigit(_src[j]))
        {
            j++;
        }

        if (j > i + 2)
        {
            Take(int.Parse(_src.AsSpan(i + 2, j - (i + 2)), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture));
        }

        return j;
    }
}
