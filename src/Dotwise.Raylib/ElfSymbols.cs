/*
 * Looks names up in the full symbol table of an ELF image held in memory. Find checks the
 * identification bytes, walks the section headers to the first symbol table, follows its link to
 * the section holding the names, and compares each entry with the wanted names. Slice does the
 * range checks for section headers and contents, so a truncated or damaged file gives zeros rather
 * than an exception.
 */
using System.Buffers.Binary;

namespace Dotwise.Platform;

/// <summary>Reads the values of named symbols from the symbol table of a 64-bit little-endian ELF file.</summary>
internal static class ElfSymbols
{
    const int SymbolTable = 2, SymbolSize = 24, SectionSize = 64;

    /// <summary>The value of each name (0 when absent, or when the file is not such a file or has no table).</summary>
    public static ulong[] Find(ReadOnlySpan<byte> elf, params string[] names)
    {
        var values = new ulong[names.Length];
        var wanted = Array.ConvertAll(names, System.Text.Encoding.ASCII.GetBytes);
        // The length test comes first, so the fixed header offsets read below are inside the data.
        // Byte 4 is the class (2 for 64-bit), byte 5 the byte order (1 for little-endian).
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2 || elf[5] != 1) return values;
        long sections = (long)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        for (int i = 0; i < count; i++)
        {
            var header = Slice(elf, sections + (long)i * SectionSize, SectionSize);
            if (header.IsEmpty || BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable) continue;
            var table = Slice(elf, (long)BinaryPrimitives.ReadUInt64LittleEndian(header[24..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(header[32..]));
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            var linkHeader = Slice(elf, sections + (long)link * SectionSize, SectionSize);
            if (linkHeader.IsEmpty) return values;
            var strings = Slice(elf, (long)BinaryPrimitives.ReadUInt64LittleEndian(linkHeader[24..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(linkHeader[32..]));
            // A partial entry at the end is ignored: a 50-byte table yields entries at 0 and 24
            // only.
            for (int s = 0; s + SymbolSize <= table.Length; s += SymbolSize)
            {
                var symbol = table.Slice(s, SymbolSize);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                // Offset 0 means a nameless symbol; an offset too large for int turns negative in
                // the cast and is skipped too.
                if (nameAt <= 0 || nameAt >= strings.Length) continue;
                var text = strings[nameAt..];
                int end = text.IndexOf((byte)0);
                if (end < 0) continue;
                text = text[..end];
                // The first non-zero value wins, so an entry with value 0 leaves the slot open for
                // a later one.
                for (int n = 0; n < names.Length; n++)
                    if (values[n] == 0 && text.SequenceEqual(wanted[n]))
                        values[n] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            }
            return values;
        }
        return values;
    }

    /// <summary>
    /// Subtracting instead of adding start and length avoids overflow: start 90 and length 20 in
    /// 100 bytes compares 20 with 10 and gives an empty span.
    /// </summary>
    static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> data, long start, long length) =>
        start < 0 || length < 0 || start > data.Length || length > data.Length - start ? default : data.Slice((int)start, (int)length);
}
