namespace SpiceStreet.Tests;

/// <summary>Where tests put files for people to review: artifacts/&lt;name&gt; of the repository under CI (kept), else a fresh temporary folder (deleted).</summary>
internal static class ArtifactFolder
{
    public static (string folder, bool keep) For(string name)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "SpiceStreet.slnx"))) return (Path.Combine(d.FullName, "artifacts", name), true);
        return (Path.Combine(Path.GetTempPath(), name + "-" + Guid.NewGuid().ToString("N")), false);
    }
}
