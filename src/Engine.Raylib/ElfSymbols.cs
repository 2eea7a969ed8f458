using System.Buffers.Binary;
using System.Text;

namespace Brookvale.Engine.RaylibHost;

/// <summary>
/// The function and data symbols of a 64-bit little-endian ELF file's full symbol table (.symtab), local
/// ones included: the window library keeps its GLFW functions there without exporting them. Values are
/// offsets from the file's first loaded address. A file that is not such an ELF, or is cut short, has none.
/// </summary>
public static class ElfSymbols
{
    private const int SymTab = 2, Object = 1, Func = 2, PtLoad = 1;

    public static Dictionary<string, ulong> Read(string path, ISet<string>? wanted = null)
    {
        try { return Read(File.ReadAllBytes(path), wanted); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return new(); }
    }

    public static Dictionary<string, ulong> Read(ReadOnlySpan<byte> elf, ISet<string>? wanted = null)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        // "\x7fELF", 64-bit, little-endian.
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2 || elf[5] != 1)
            return found;
        ulong phoff = U64(elf, 0x20), shoff = U64(elf, 0x28);
        int phentsize = U16(elf, 0x36), phnum = U16(elf, 0x38), shentsize = U16(elf, 0x3A), shnum = U16(elf, 0x3C);
        if (shentsize < 64 || phentsize < 56) return found;

        // Symbol values are virtual addresses; the library is loaded with its first segment at the base.
        ulong firstLoad = ulong.MaxValue;
        for (int i = 0; i < phnum; i++)
        {
            var ph = Slice(elf, phoff + (ulong)(i * phentsize), 56);
            if (ph.IsEmpty) return found;
            if (U32(ph, 0) == PtLoad) firstLoad = Math.Min(firstLoad, U64(ph, 0x10));
        }
        if (firstLoad == ulong.MaxValue) firstLoad = 0;

        for (int i = 0; i < shnum; i++)
        {
            var sh = Slice(elf, shoff + (ulong)(i * shentsize), 64);
            if (sh.IsEmpty) return found;
            if (U32(sh, 4) != SymTab) continue;
            ulong offset = U64(sh, 0x18), size = U64(sh, 0x20), entsize = U64(sh, 0x38);
            uint link = U32(sh, 0x28);
            var strHeader = Slice(elf, shoff + (ulong)(link * (uint)shentsize), 64);
            if (strHeader.IsEmpty || entsize < 24) continue;
            var strings = Slice(elf, U64(strHeader, 0x18), U64(strHeader, 0x20));
            var table = Slice(elf, offset, size);
            if (strings.IsEmpty || table.IsEmpty) continue;
            for (ulong at = 0; at + 24 <= (ulong)table.Length; at += entsize)
            {
                var sym = table.Slice((int)at, 24);
                if ((sym[4] & 0xf) is not (Func or Object)) continue;
                ulong value = U64(sym, 8);
                if (value == 0) continue; // undefined: lives in another library
                uint name = U32(sym, 0);
                if (name >= strings.Length) continue;
                var rest = strings[(int)name..];
                int end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                var text = Encoding.ASCII.GetString(rest[..end]);
                if (wanted != null && !wanted.Contains(text)) continue;
                found.TryAdd(text, value - firstLoad);
            }
        }
        return found;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> b, ulong offset, ulong length) =>
        offset > (ulong)b.Length || length > (ulong)b.Length - offset ? default : b.Slice((int)offset, (int)length);

    private static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b[at..]);
    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b[at..]);
    private static ulong U64(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt64LittleEndian(b[at..]);
}
