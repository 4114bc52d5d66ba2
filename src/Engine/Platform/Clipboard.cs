namespace SpiceStreet.Engine;

/// <summary>Where copied text goes: the desktop's clipboard in a window, a record of it without one.</summary>
public interface IClipboardBackend
{
    /// <summary>Puts the text on the clipboard; false when the desktop refused it.</summary>
    bool SetText(string text);
}

/// <summary>
/// The desktop's clipboard as the game sees it. The window host installs the real one; without a window (headless
/// runs, tests) the text is only kept in <see cref="LastCopied"/>.
/// </summary>
public static class Clipboard
{
    sealed class Kept : IClipboardBackend { public bool SetText(string text) => true; }

    public static IClipboardBackend Backend { get; set; } = new Kept();

    /// <summary>The last text copied in this run (null: none).</summary>
    public static string? LastCopied { get; private set; }

    static Clipboard() => Runtime.Resetting += () => LastCopied = null;

    /// <summary>Copies a text; false when it is empty or the desktop refused it.</summary>
    public static bool SetText(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        bool ok;
        try { ok = Backend.SetText(text); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning("Copying to the clipboard failed: " + e.Message);
            ok = false;
        }
        if (ok) LastCopied = text;
        return ok;
    }

    /// <summary>Back to the record-only clipboard (the window host on leaving).</summary>
    public static void Reset() => Backend = new Kept();
}
