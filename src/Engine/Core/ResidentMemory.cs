using System.Globalization;

namespace SpiceStreet.Engine;

/// <summary>
/// Where the process's resident memory goes, read from the kernel's map of it (Linux; zeros elsewhere): the
/// collector's committed heap, the rest of the anonymous memory (native allocations, the graphics driver's copies of
/// textures under software rendering) and the mapped files (the runtime, the libraries, the assemblies).
/// </summary>
public readonly record struct ResidentMemory(long Resident, long Managed, long ManagedHeap, long Native, long Libraries)
{
    public static ResidentMemory Read()
    {
        var gc = GC.GetGCMemoryInfo();
        long anonymous = 0, files = 0;
        try
        {
            bool file = false;
            foreach (var line in File.ReadLines("/proc/self/smaps"))
            {
                if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-'))
                {
                    // "start-end perms offset dev inode [path]": a mapping with an inode is a file
                    var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                    file = parts.Length > 4 && parts[4] != "0";
                }
                else if (line.StartsWith("Rss:", StringComparison.Ordinal))
                {
                    long kb = long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
                    if (file) files += kb * 1024; else anonymous += kb * 1024;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { return new ResidentMemory(0, gc.TotalCommittedBytes, gc.HeapSizeBytes, 0, 0); }
        long managed = gc.TotalCommittedBytes;
        return new ResidentMemory(anonymous + files, managed, gc.HeapSizeBytes, Math.Max(0, anonymous - managed), files);
    }

    static string Mb(long bytes) => (bytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>"resident R MB: managed M (heap H), native N, libraries L".</summary>
    public override string ToString() =>
        $"resident {Mb(Resident)} MB: managed {Mb(Managed)} (heap {Mb(ManagedHeap)}), native {Mb(Native)}, libraries {Mb(Libraries)}";
}
