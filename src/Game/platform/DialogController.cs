using System.Globalization;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The game-side holder of the one open native two-button dialog, on its own scene object "IOSDialogPopUp":
/// it keeps the caller's callback and receives the host's answer by name.
/// </summary>
public class DialogController : Behaviour
{
    /// <summary>The holder's object name; the host addresses its answer to it.</summary>
    public const string ObjectName = "IOSDialogPopUp";

    public static DialogController? currentDialogController;
    public OnPopupComplete? onPopupComplete;

    static DialogController() => Runtime.Resetting += () => { currentDialogController = null; RateUsController.current = null; };

    /// <summary>Shows a native two-button dialog; the answer arrives through <paramref name="complete"/>. An earlier dialog's callback is dropped.</summary>
    public static void ShowDialog(string title, string message, string leftButton, string rightButton, OnPopupComplete? complete)
    {
        if (currentDialogController) GameObject.Destroy(currentDialogController!.gameObject);
        var go = new GameObject(ObjectName);
        GameObject.DontDestroyOnLoad(go);
        var holder = go.AddComponent<DialogController>();
        holder.onPopupComplete = complete;
        currentDialogController = holder;
        DialogNative.ShowDialog(title, message, leftButton, rightButton);
    }

    /// <summary>
    /// Asks for the store's rate-us dialog. It keeps its own holder, so a native dialog that is still waiting for
    /// its answer keeps its callback. The host is asked for nothing and no answer comes.
    /// </summary>
    public static void ShowPingLun(string storeId, OnPopupComplete? complete)
    {
        if (RateUsController.current) GameObject.Destroy(RateUsController.current!.gameObject);
        var go = new GameObject(RateUsController.ObjectName);
        GameObject.DontDestroyOnLoad(go);
        var holder = go.AddComponent<RateUsController>();
        holder.storeId = storeId;
        holder.onPopupComplete = complete;
        RateUsController.current = holder;
    }

    /// <summary>The host's answer: the pressed button's index as decimal text.</summary>
    public void OnDialogPopUpCallBack(string buttonIndex)
    {
        Log.Info("buttonIndex=" + buttonIndex);
        if (!short.TryParse(buttonIndex, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var index))
        {
            Log.Warning("Native dialog answer is not a button index; ignored");
            return;
        }
        var complete = onPopupComplete;
        onPopupComplete = null;
        if (currentDialogController == this) currentDialogController = null;
        GameObject.Destroy(gameObject);
        complete?.Invoke(index);
    }
}

/// <summary>The holder of a rate-us request, "IOSRateUsPopUp": keeps the store id and the callback.</summary>
public class RateUsController : Behaviour
{
    public const string ObjectName = "IOSRateUsPopUp";
    public static RateUsController? current;
    public string storeId = "";
    public OnPopupComplete? onPopupComplete;
}

/// <summary>Makes the host call of the native dialog.</summary>
public static class DialogNative
{
    public static void ShowDialog(string title, string message, string leftButton, string rightButton) =>
        NativeHost.Current.Call("ShowDialog", title, message, leftButton, rightButton);
}
