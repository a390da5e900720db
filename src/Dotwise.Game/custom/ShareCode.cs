using System.Text;
using Dotwise.Shared;

namespace Dotwise.Custom;

/// <summary>Why a pasted text is not a level that can be added.</summary>
public enum ShareCodeProblem { None, Empty, NotACode, WrongVersion, Damaged, OutOfRange, TooManyLines, NoLines }

/// <summary>
/// A level as a short text to pass to a friend: "DW-" and 28 letters and digits in groups of
/// four. The letters carry a version byte, the figure as one bit per slot (slot s is bit s − 1)
/// and a CRC-16 over both, in a base-32 alphabet without I, L, O and U, so the code can be read
/// aloud and typed in any case.
/// </summary>
public static class ShareCode
{
    public const byte Version = 1;
    public const string Prefix = "DW";
    const int BitmapBytes = 14;
    const int PayloadBytes = 1 + BitmapBytes + 2;
    const string Alphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";

    public static string Encode(IEnumerable<int> slots)
    {
        var bitmap = new byte[BitmapBytes];
        foreach (int s in slots)
        {
            if (s < 1 || s > CustomStoreDocument.SlotCount) throw new ArgumentOutOfRangeException(nameof(slots), s, "not a slot of the board");
            bitmap[(s - 1) / 8] |= (byte)(1 << ((s - 1) % 8));
        }
        return EncodeRaw(Version, bitmap);
    }

    /// <summary>A code of any version and bits, with a checksum that matches them.</summary>
    public static string EncodeRaw(byte version, byte[] bitmap)
    {
        var payload = new byte[1 + bitmap.Length + 2];
        payload[0] = version;
        bitmap.CopyTo(payload, 1);
        ushort crc = Crc16(payload.AsSpan(0, 1 + bitmap.Length));
        payload[^2] = (byte)(crc >> 8);
        payload[^1] = (byte)crc;
        var letters = ToBase32(payload);
        var sb = new StringBuilder(Prefix);
        for (int i = 0; i < letters.Length; i += 4) sb.Append('-').Append(letters, i, Math.Min(4, letters.Length - i));
        return sb.ToString();
    }

    /// <summary>Reads a pasted text; the slots in ascending order when it is a valid code.</summary>
    public static ShareCodeProblem TryDecode(string? text, out int[] slots)
    {
        slots = [];
        if (string.IsNullOrWhiteSpace(text)) return ShareCodeProblem.Empty;
        var compact = new StringBuilder();
        foreach (char c in text)
            if (!char.IsWhiteSpace(c) && c != '-') compact.Append(char.ToUpperInvariant(c));
        if (compact.Length <= Prefix.Length || compact.ToString(0, Prefix.Length) != Prefix) return ShareCodeProblem.NotACode;
        var payload = FromBase32(compact.ToString(Prefix.Length, compact.Length - Prefix.Length));
        if (payload == null || payload.Length == 0) return ShareCodeProblem.NotACode;
        // The checksum first, whatever the length: a later version's code is whole and says so,
        // while a mistyped or made-up one is damage, even where its first letters read as a version.
        if (payload.Length < 3) return ShareCodeProblem.Damaged;
        ushort crc = Crc16(payload.AsSpan(0, payload.Length - 2));
        if (payload[^2] != (byte)(crc >> 8) || payload[^1] != (byte)crc) return ShareCodeProblem.Damaged;
        if (payload[0] != Version) return ShareCodeProblem.WrongVersion;
        if (payload.Length != PayloadBytes) return ShareCodeProblem.Damaged;

        var found = new List<int>();
        for (int bit = 0; bit < BitmapBytes * 8; bit++)
        {
            if ((payload[1 + bit / 8] & (1 << (bit % 8))) == 0) continue;
            if (bit + 1 > CustomStoreDocument.SlotCount) return ShareCodeProblem.OutOfRange;
            found.Add(bit + 1);
        }
        if (found.Count == 0) return ShareCodeProblem.NoLines;
        if (found.Count > CustomStoreDocument.MaxSegments) return ShareCodeProblem.TooManyLines;
        slots = found.ToArray();
        return ShareCodeProblem.None;
    }

    /// <summary>What the player is told about a text that is not a level to add.</summary>
    public static string Describe(ShareCodeProblem problem) => problem switch
    {
        ShareCodeProblem.Empty => "The clipboard is empty.\nCopy a level code first.",
        ShareCodeProblem.NotACode => "The clipboard does not hold\na level code.",
        ShareCodeProblem.WrongVersion => "This code was made by another\nversion of the game.",
        ShareCodeProblem.Damaged => "This code is damaged: a letter\nis missing or mistyped.",
        ShareCodeProblem.OutOfRange => "This code names lines that\nare not on the board.",
        ShareCodeProblem.TooManyLines => $"This code holds more than\n{CustomStoreDocument.MaxSegments} lines.",
        ShareCodeProblem.NoLines => "This code holds no lines.",
        _ => "",
    };

    /// <summary>CRC-16/CCITT (polynomial 0x1021, start 0xFFFF).</summary>
    static ushort Crc16(ReadOnlySpan<byte> data)
    {
        ushort crc = 0xFFFF;
        foreach (byte b in data)
        {
            crc ^= (ushort)(b << 8);
            for (int i = 0; i < 8; i++)
                crc = (crc & 0x8000) != 0 ? (ushort)((crc << 1) ^ 0x1021) : (ushort)(crc << 1);
        }
        return crc;
    }

    static string ToBase32(byte[] data)
    {
        var sb = new StringBuilder();
        int buffer = 0, bits = 0;
        foreach (byte b in data)
        {
            buffer = (buffer << 8) | b;
            bits += 8;
            while (bits >= 5)
            {
                sb.Append(Alphabet[(buffer >> (bits - 5)) & 31]);
                bits -= 5;
            }
        }
        if (bits > 0) sb.Append(Alphabet[(buffer << (5 - bits)) & 31]);
        return sb.ToString();
    }

    /// <summary>The bytes of base-32 letters (I and L read as 1, O as 0); null on any other character.</summary>
    static byte[]? FromBase32(string letters)
    {
        var bytes = new List<byte>();
        int buffer = 0, bits = 0;
        foreach (char raw in letters)
        {
            char c = raw switch { 'I' or 'L' => '1', 'O' => '0', _ => raw };
            int v = Alphabet.IndexOf(c);
            if (v < 0) return null;
            buffer = ((buffer << 5) | v) & 0xFFFF;
            bits += 5;
            if (bits >= 8)
            {
                bytes.Add((byte)(buffer >> (bits - 8)));
                bits -= 8;
            }
        }
        return bytes.ToArray();
    }
}
