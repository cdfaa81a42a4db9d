/*
 * Reads the whole library into memory, walks its section headers and, in each symbol table,
 * compares every entry's name with the wanted ones by exact bytes of text. A file that is too
 * short or not a 64-bit little-endian ELF gives an empty result, so callers must check which names
 * came back.
 */
using System.Buffers.Binary;
using System.Text;

namespace Qirra.Desktop.Input;

/// <summary>
/// Reads the symbol table of a 64-bit little-endian ELF shared library: the offsets of functions
/// that the library keeps but does not export.
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2;

    /// <summary>The value (offset from the load base) of each of <paramref name="names"/> found; missing ones are left out.</summary>
    public static Dictionary<string, ulong> Find(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var elf = File.ReadAllBytes(path);
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
        {
            return found;
        }

        var sectionsAt = (long)U64(elf, 0x28);
        var sectionSize = U16(elf, 0x3A);
        var sectionCount = U16(elf, 0x3C);
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (var s = 0; s < sectionCount; s++)
        {
            var header = sectionsAt + (s * sectionSize);
            // A section header is 64 bytes, with its type at byte 4; one that would run past the
            // end of the file is skipped.
            if (header + 64 > elf.Length || U32(elf, header + 4) != SymbolTable)
            {
                continue;
            }

            var offset = (long)U64(elf, header + 0x18);
            var size = (long)U64(elf, header + 0x20);
            // The link field holds the index of the section with this table's names, so index 5
            // with 64-byte headers lies 320 bytes after the first header.
            var strings = sectionsAt + ((long)U32(elf, header + 0x28) * sectionSize);
            var stringsAt = (long)U64(elf, strings + 0x18);
            // At least one 24-byte entry per step, so a stored entry size of zero cannot loop
            // forever.
            var entry = Math.Max(24L, (long)U64(elf, header + 0x38));
            for (var at = offset; at + 24 <= offset + size && at + 24 <= elf.Length; at += entry)
            {
                var name = Name(elf, stringsAt + U32(elf, at));
                if (wanted.Contains(name))
                {
                    // When a name occurs twice, the later entry wins.
                    found[name] = U64(elf, at + 8);
                }
            }
        }

        return found;
    }

    private static string Name(byte[] elf, long at)
    {
        if (at < 0 || at >= elf.Length)
        {
            return string.Empty;
        }

        // A name without a closing zero runs to the end of the file.
        var end = Array.IndexOf(elf, (byte)0, (int)at);
        return Encoding.ASCII.GetString(elf, (int)at, (end < 0 ? elf.Length : end) - (int)at);
    }

    private static ushort U16(byte[] b, long at) => BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan((int)at));

    private static uint U32(byte[] b, long at) => BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan((int)at));

    private static ulong U64(byte[] b, long at) => BinaryPrimitives.ReadUInt64LittleEndian(b.AsSpan((int)at));
}
