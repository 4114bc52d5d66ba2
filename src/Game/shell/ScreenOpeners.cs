using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>The screens the heads-up display's buttons open.</summary>
public enum enScreen : byte
{
    ComGame, Pet, Customer, Task, Collection, Support, Decoration, Staff, Menu, DecorationStyle, Statistics,
    PlayerLevel, Set,
}

/// <summary>
/// How the heads-up display (and task go buttons, the tutorial) open a screen without knowing its class: each
/// screen installs its opener when it is built. Screens tied to a restaurant receive the shown restaurant's type;
/// the others receive <see cref="enRestaurantType.NULL"/>. A button whose screen has no opener shows inactive.
/// </summary>
public static class ScreenOpeners
{
    static readonly Dictionary<enScreen, Action<enRestaurantType>> openers = new();

    static ScreenOpeners() => Runtime.Resetting += openers.Clear;

    public static void Install(enScreen screen, Action<enRestaurantType> open) => openers[screen] = open;

    public static bool IsInstalled(enScreen screen) => openers.ContainsKey(screen);

    /// <summary>Opens the screen; false when it has no opener.</summary>
    public static bool Open(enScreen screen, enRestaurantType restaurant = enRestaurantType.NULL)
    {
        if (!openers.TryGetValue(screen, out var open)) return false;
        open(restaurant);
        return true;
    }
}
