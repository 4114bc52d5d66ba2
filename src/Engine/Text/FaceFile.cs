using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;

namespace SpiceStreet.Engine;

/// <summary>
/// The bytes of a font face where the rasteriser reads them: a file mapped into memory (only the parts the glyphs
/// drawn use are read in; a CJK face is megabytes, of which a game's texts touch a small part), or an array pinned
/// in place. Lives as long as the face.
/// </summary>
sealed unsafe class FaceFile
{
    public readonly byte* data;
    public readonly int length;
    readonly MemoryMappedFile? file;
    readonly MemoryMappedViewAccessor? view;
    GCHandle pinned;

    FaceFile(byte[] bytes)
    {
        pinned = GCHandle.Alloc(bytes, GCHandleType.Pinned);
        data = (byte*)pinned.AddrOfPinnedObject();
        length = bytes.Length;
    }

    FaceFile(MemoryMappedFile file, MemoryMappedViewAccessor view, int length)
    {
        this.file = file;
        this.view = view;
        this.length = length;
        byte* p = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref p);
        data = p + view.PointerOffset;
    }

    public static FaceFile Of(byte[] bytes) => new(bytes);

    /// <summary>The file mapped; read whole when it cannot be mapped (an empty file, a file system that does not map); null when it cannot be read.</summary>
    public static FaceFile? Read(string path)
    {
        MemoryMappedFile? file = null;
        try
        {
            long size = new FileInfo(path).Length;
            if (size is > 0 and <= int.MaxValue)
            {
                file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
                return new FaceFile(file, file.CreateViewAccessor(0, size, MemoryMappedFileAccess.Read), (int)size);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            file?.Dispose();
        }
        try { return new FaceFile(File.ReadAllBytes(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    public ReadOnlySpan<byte> Span => new(data, length);

    ~FaceFile()
    {
        if (pinned.IsAllocated) pinned.Free();
        if (view is not null) { view.SafeMemoryMappedViewHandle.ReleasePointer(); view.Dispose(); }
        file?.Dispose();
    }
}
