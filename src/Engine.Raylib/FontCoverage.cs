using System.Buffers.Binary;

namespace Brookvale.Engine.RaylibHost;

/// <summary>
/// Reads a TrueType font's character map to tell which letters it really has; a font matcher may hand
/// back a font without the Vietnamese marks, which would then draw as boxes or "?".
/// </summary>
public static class FontCoverage
{
    /// <summary>Every precomposed letter Vietnamese uses, upper and lower case, and the đ/Đ, ơ/Ơ, ư/Ư and ă/Ă letters.</summary>
    public const string Vietnamese =
        "ÀÁÂÃÈÉÊÌÍÒÓÔÕÙÚÝàáâãèéêìíòóôõùúýĂăĐđĨĩŨũƠơƯư" +
        "ẠạẢảẤấẦầẨẩẪẫẬậẮắẰằẲẳẴẵẶặẸẹẺẻẼẽẾếỀềỂểỄễỆệỈỉỊịỌọỎỏỐốỒồỔổỖỗỘộỚớỜờỞởỠỡỢợỤụỦủỨứỪừỬửỮữỰựỲỳỴỵỶỷỸỹ";

    /// <summary>The letters of <paramref name="text"/> the font has no glyph for; null when the bytes are no TrueType font.</summary>
    public static List<int>? Missing(ReadOnlySpan<byte> font, string text)
    {
        var map = CharacterMap(font);
        if (map == null) return null;
        var missing = new List<int>();
        try
        {
            foreach (var rune in text.EnumerateRunes())
                if (rune.Value > 0x20 && !map(rune.Value) && !missing.Contains(rune.Value)) missing.Add(rune.Value);
        }
        catch (ArgumentOutOfRangeException) { return null; } // a table that points past the file's end
        return missing;
    }

    /// <summary>True when the file can be read and has every Vietnamese letter.</summary>
    public static bool HasVietnamese(byte[] font) => Missing(font, Vietnamese) is { Count: 0 };

    // The best Unicode subtable: format 12 (all planes) before format 4 (the basic plane).
    private static Func<int, bool>? CharacterMap(ReadOnlySpan<byte> f)
    {
        try
        {
            if (f.Length < 12) return null;
            int tables = U16(f, 4);
            int cmap = -1;
            for (int i = 0; i < tables; i++)
            {
                int rec = 12 + i * 16;
                if (f.Slice(rec, 4).SequenceEqual("cmap"u8)) { cmap = (int)U32(f, rec + 8); break; }
            }
            if (cmap < 0) return null;
            int subtables = U16(f, cmap + 2);
            int best = -1, bestFormat = 0;
            for (int i = 0; i < subtables; i++)
            {
                int rec = cmap + 4 + i * 8;
                int platform = U16(f, rec), encoding = U16(f, rec + 2);
                bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
                if (!unicode) continue;
                int at = cmap + (int)U32(f, rec + 4);
                int format = U16(f, at);
                if (format == 12 || (format == 4 && bestFormat != 12)) { best = at; bestFormat = format; }
            }
            if (best < 0) return null;
            var bytes = f.ToArray();
            return bestFormat == 12 ? Format12(bytes, best) : Format4(bytes, best);
        }
        catch (ArgumentOutOfRangeException) { return null; }
        catch (IndexOutOfRangeException) { return null; }
    }

    private static Func<int, bool> Format4(byte[] f, int at)
    {
        int segs = U16(f, at + 6) / 2;
        int ends = at + 14, starts = ends + segs * 2 + 2, deltas = starts + segs * 2, ranges = deltas + segs * 2;
        return c =>
        {
            if (c > 0xFFFF) return false;
            for (int i = 0; i < segs; i++)
            {
                if (c > U16(f, ends + i * 2)) continue;
                int start = U16(f, starts + i * 2);
                if (c < start) return false;
                int range = U16(f, ranges + i * 2);
                if (range == 0) return ((c + (short)U16(f, deltas + i * 2)) & 0xFFFF) != 0;
                int glyphAt = ranges + i * 2 + range + (c - start) * 2;
                return glyphAt + 1 < f.Length && U16(f, glyphAt) != 0;
            }
            return false;
        };
    }

    private static Func<int, bool> Format12(byte[] f, int at)
    {
        long groups = U32(f, at + 12);
        return c =>
        {
            for (long i = 0; i < groups; i++)
            {
                int g = at + 16 + (int)i * 12;
                if (c < U32(f, g)) return false;
                if (c <= U32(f, g + 4)) return true;
            }
            return false;
        };
    }

    private static int U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.Slice(at, 4));
}
