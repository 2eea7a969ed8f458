using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brookvale.Engine.RaylibHost;

/// <summary>
/// Where the loaded raylib library keeps functions and data it does not export (its GLFW, its window
/// handle), found from the library file's own symbol table. Linux only: the Windows build has no such
/// names, and the macOS one is not an ELF file.
/// </summary>
internal sealed unsafe class RaylibInside
{
    private readonly nint _base;
    private readonly Dictionary<string, ulong> _symbols;

    private RaylibInside(nint at, Dictionary<string, ulong> symbols)
    {
        _base = at;
        _symbols = symbols;
    }

    public nint At(string name) => _base + (nint)_symbols[name];

    /// <summary>The library's insides with every name in <paramref name="wanted"/>, or null and why not.</summary>
    public static RaylibInside? Find(ISet<string> wanted, out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) { why = "not on Linux"; return null; }
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)
                || !NativeLibrary.TryGetExport(lib, "InitWindow", out var initWindow))
            { why = "the window library's InitWindow was not found"; return null; }
            Dl_info info;
            if (DlAddr(initWindow, &info) == 0 || info.dli_fname == IntPtr.Zero || info.dli_fbase == IntPtr.Zero)
            { why = "the window library's file was not found"; return null; }
            var file = Marshal.PtrToStringUTF8(info.dli_fname)!;
            var names = new HashSet<string>(wanted, StringComparer.Ordinal) { "InitWindow" };
            var symbols = ElfSymbols.Read(file, names);
            if (!names.All(symbols.ContainsKey)) { why = $"{Path.GetFileName(file)} has no symbol table with what is needed"; return null; }
            // The file read must be the one loaded: its InitWindow lands where the loader put it.
            var at = (nint)info.dli_fbase;
            if (at + (nint)symbols["InitWindow"] != initWindow) { why = $"{Path.GetFileName(file)} on disk is not the library loaded"; return null; }
            return new RaylibInside(at, symbols);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            why = "the window library could not be looked into (" + e.Message + ")";
            return null;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Dl_info
    {
        public IntPtr dli_fname;
        public IntPtr dli_fbase;
        public IntPtr dli_sname;
        public IntPtr dli_saddr;
    }

    // glibc has it in libc since 2.34, in libdl before.
    private static int DlAddr(IntPtr address, Dl_info* info)
    {
        try { return dladdr_libc(address, info); }
        catch (EntryPointNotFoundException) { return dladdr_libdl(address, info); }
        catch (DllNotFoundException) { return dladdr_libdl(address, info); }
    }

    [DllImport("libc.so.6", EntryPoint = "dladdr")]
    private static extern int dladdr_libc(IntPtr address, Dl_info* info);

    [DllImport("libdl.so.2", EntryPoint = "dladdr")]
    private static extern int dladdr_libdl(IntPtr address, Dl_info* info);
}
