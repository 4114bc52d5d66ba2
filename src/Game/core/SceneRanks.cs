namespace SpiceStreet;

/// <summary>
/// The drawing order of the main scene's parts, bottom to top (lower ranks are built and drawn first): the
/// street, the floors, the heads-up display, the full-screen screens, then the shared dialogs.
/// </summary>
public static class SceneRanks
{
    public const int Street = 10;
    public const int Floors = 20;
    public const int PlayerInfo = 100;
    /// <summary>Full-screen screens; a screen may add a small offset to sit above another.</summary>
    public const int Screens = 200;
    /// <summary>Dialogs of the screens (claim dialog, level-up) that sit over every screen.</summary>
    public const int ScreenDialogs = 5000;
    public const int SharedDialogs = ShellDialogs.ScenePartRank;
}
