namespace SpiceStreet;

/// <summary>Connects the rules' clock and rating seams to the native layer.</summary>
public static class PlatformLinks
{
    /// <summary>The game clock's start-up clock becomes the host's, and the rate-us request goes to the native dialogs.</summary>
    public static void Install()
    {
        GameClock.StartUp = new HostStartUpClock();
        Screens.Rating = new NativeRating();
    }

    sealed class HostStartUpClock : IStartUpClock
    {
        public long GetStartUpMilliseconds() => AndroidAdController.GetStartUpMilliseconds();
    }

    sealed class NativeRating : IRatingDialog
    {
        public void ShowPingLun(string appId, Action? onDone) =>
            DialogController.ShowPingLun(appId, onDone is null ? null : _ => onDone());
    }
}
