using System.Runtime.InteropServices;

namespace SpiceStreet.Engine;

/// <summary>
/// The C library's heap, which the graphics driver draws its textures from (all of them, under software rendering):
/// on Linux with the GNU C library, large blocks are asked to be mapped on their own, so that a texture released gives
/// its memory back instead of leaving a hole the heap keeps; elsewhere nothing changes.
/// </summary>
static partial class NativeHeap
{
    const int MmapThreshold = -3;   // M_MMAP_THRESHOLD: fixing it also stops the heap raising it by itself
    const int LargeBlock = 1024 * 1024;   // textures of their own and pages are larger; the driver's passing buffers stay on the heap
    static bool usable = OperatingSystem.IsLinux();

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>Large blocks mapped on their own (call before the window opens).</summary>
    public static void MapLargeBlocks()
    {
        if (!usable) return;
        try { MallOpt(MmapThreshold, LargeBlock); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { usable = false; }
    }

    /// <summary>Gives free memory at the heap's end back (after many textures were released).</summary>
    public static void Trim()
    {
        if (!usable) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { usable = false; }
    }
}
