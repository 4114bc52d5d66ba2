namespace SpiceStreet.Engine;

/// <summary>Runs the layout components once per frame, in the layout phase.</summary>
public static class LayoutSystem
{
    internal static void ResetAll() { }
    internal static void Run() { }
}
