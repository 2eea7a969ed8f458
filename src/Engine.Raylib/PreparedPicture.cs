using System.Runtime.InteropServices;

namespace Brookvale.Engine.RaylibHost;

/// <summary>
/// A picture ready for the GPU: premultiplied RGBA, every mipmap level after the first.
/// The pixels live outside the managed heap and go back to the system as soon as it is disposed
/// (once uploaded), so hundreds of megabytes of decoded pictures never wait for a collection.
/// </summary>
internal sealed unsafe class PreparedPicture : IDisposable
{
    public int Width, Height, Levels;
    public string? Error;
    private byte* _data;
    private int _length;

    public PreparedPicture() { }

    /// <summary>Room for the levels, every byte zero (clear pixels).</summary>
    public PreparedPicture(int width, int height, int levels)
    {
        (Width, Height, Levels) = (width, height, levels);
        _length = PictureCache.ExpectedLength(width, height, levels);
        _data = NativePixels.Alloc(_length);
    }

    public int Length => _length;
    public byte* Data => _data;
    public Span<byte> Pixels => new(_data, _length);

    public void Dispose()
    {
        if (_data != null) NativePixels.Free(_data, _length);
        _data = null;
        _length = 0;
        GC.SuppressFinalize(this);
    }

    // A picture dropped on a path that never uploaded it (an error, a closed window) still gives its memory back.
    ~PreparedPicture()
    {
        if (_data != null) NativePixels.Free(_data, _length);
    }
}

/// <summary>
/// Zeroed native memory for pixels. On Linux big buffers are mapped and unmapped directly:
/// through malloc they would raise its threshold and then linger in its arenas after being freed.
/// </summary>
internal static unsafe class NativePixels
{
    private const int MapFrom = 1 << 20;

    public static byte* Alloc(int bytes)
    {
        if (bytes <= 0) return null;
        if (OperatingSystem.IsLinux() && bytes >= MapFrom)
        {
            const int ReadWrite = 0x3, PrivateAnonymous = 0x22;
            var p = mmap(null, (nuint)bytes, ReadWrite, PrivateAnonymous, -1, 0);
            if (p == (void*)-1) throw new OutOfMemoryException($"{bytes} bytes of pixels");
            return (byte*)p;
        }
        return (byte*)NativeMemory.AllocZeroed((nuint)bytes);
    }

    public static void Free(byte* p, int bytes)
    {
        if (p == null) return;
        if (OperatingSystem.IsLinux() && bytes >= MapFrom) munmap(p, (nuint)bytes);
        else NativeMemory.Free(p);
    }

    [DllImport("libc", SetLastError = true)] private static extern void* mmap(void* addr, nuint length, int prot, int flags, int fd, nint offset);
    [DllImport("libc")] private static extern int munmap(void* addr, nuint length);
}
