namespace SpiceStreet;

/// <summary>
/// The shared confirmation dialog: a text and one or two buttons. The callback gets the pressed button's index:
/// 0 the left (or only) button, 1 the right one; a tap on the background (when allowed) closes without a call.
/// </summary>
public interface ISelectDialogSeam
{
    void ShowSelectPanel(string text, IReadOnlyList<string> buttons, Action<int>? onClick, bool closeOnBackground, bool showAdFlg);
}

public static class SelectDialogSeam
{
    public static ISelectDialogSeam Current { get; set; } = new None();

    sealed class None : ISelectDialogSeam
    {
        public void ShowSelectPanel(string text, IReadOnlyList<string> buttons, Action<int>? onClick, bool closeOnBackground, bool showAdFlg) =>
            SpiceStreet.Engine.Log.Info($"Dialog: {text}");
    }

    public static void Reset() => Current = new None();

    /// <summary>The one-button dialog with "确  定" that every failed advertisement offer shows.</summary>
    public static void ShowOk(string text) => Current.ShowSelectPanel(text, ["确  定"], null, false, false);
}
