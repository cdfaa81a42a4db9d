using System.Text;

namespace Qirra.Engine.UI;

/// <summary>
/// The text being typed into a field and where its caret stands, with the edits a field makes.
/// The caret moves a whole character at a time (a pair of surrogates is one); control characters
/// never get in, and nothing goes past <see cref="MaxLength"/> (counted as the string's length,
/// as the files that keep the text count it).
/// </summary>
public sealed class TextEntry
{
    private readonly StringBuilder value = new();

    public TextEntry(int maxLength, string initial = "")
    {
        MaxLength = Math.Max(0, maxLength);
        Insert(initial);
        Caret = value.Length;
    }

    public int MaxLength { get; }

    /// <summary>The caret's place as an index into <see cref="Value"/>: 0 before the first character.</summary>
    public int Caret { get; private set; }

    public string Value => value.ToString();

    public int Length => value.Length;

    /// <summary>Goes up with every change of the text or the caret, so a viewer redraws only then.</summary>
    public int Version { get; private set; }

    /// <summary>Puts in the text at the caret, without its control characters (a line break or tab becomes a space) and cut where the room ends.</summary>
    /// <returns>Whether all of it went in.</returns>
    public bool Insert(string text)
    {
        var all = true;
        foreach (var rune in text.EnumerateRunes())
        {
            all &= Insert(rune);
        }

        return all;
    }

    /// <summary>Puts in one code point at the caret (one a keyboard typed).</summary>
    public bool Insert(int codePoint) => Rune.IsValid(codePoint) && Insert(new Rune(codePoint));

    public void Backspace()
    {
        if (Caret > 0)
        {
            var before = PreviousStop();
            value.Remove(before, Caret - before);
            Caret = before;
            Version++;
        }
    }

    public void Delete()
    {
        if (Caret < value.Length)
        {
            value.Remove(Caret, NextStop() - Caret);
            Version++;
        }
    }

    public void Left() => MoveTo(PreviousStop());

    public void Right() => MoveTo(NextStop());

    public void Home() => MoveTo(0);

    public void End() => MoveTo(value.Length);

    /// <summary>Replaces the whole text, the caret at its end.</summary>
    public void Set(string text)
    {
        value.Clear();
        Caret = 0;
        Version++;
        Insert(text);
    }

    private bool Insert(Rune rune)
    {
        if (rune.Value is '\n' or '\r' or '\t')
        {
            rune = new Rune(' ');
        }

        if (Rune.IsControl(rune) || value.Length + rune.Utf16SequenceLength > MaxLength)
        {
            return false;
        }

        Span<char> chars = stackalloc char[2];
        var n = rune.EncodeToUtf16(chars);
        value.Insert(Caret, chars[..n]);
        Caret += n;
        Version++;
        return true;
    }

    private void MoveTo(int caret)
    {
        if (caret != Caret)
        {
            Caret = caret;
            Version++;
        }
    }

    private int PreviousStop() => Caret == 0 ? 0 : Caret - (Caret >= 2 && char.IsSurrogatePair(value[Caret - 2], value[Caret - 1]) ? 2 : 1);

    private int NextStop() => Caret >= value.Length ? value.Length : Caret + (Caret + 1 < value.Length && char.IsSurrogatePair(value[Caret], value[Caret + 1]) ? 2 : 1);
}
