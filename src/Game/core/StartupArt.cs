using SpiceStreet.Art;

namespace SpiceStreet;

/// <summary>
/// What the first screens show, drawn on worker threads while the loading bar runs: the street's backdrop and
/// fronts, the heads-up display, the panels and dialogs every screen stands on, the floors' dishes. The figures and
/// tunes follow in the background (they are needed later and take longer).
/// </summary>
public static class StartupArt
{
    static readonly string[] Restaurants = ["HuoGuoDian", "ChuanCaiDian", "MeiWaYuTou", "XiaoLongXiaDian"];

    /// <summary>The pictures the main scene's builders load, the slow ones first.</summary>
    public static IEnumerable<string> Pictures()
    {
        string[] ui =
        [
            "UI/StreetBackground", "UI/PanelBackground", "UI/BoardBack", "UI/DialogFrame", "UI/StreetClouds", "UI/TopBar",
            "UI/BottomBar", "UI/DialogFrameSmall", "UI/CardBack", "UI/GoldenLight", "UI/LevelBadge", "UI/ListItemBack",
            "UI/Guide", "UI/Cat", "UI/HotPotBaseOnTable", "UI/Icon/ComGame", "UI/Icon/Pet", "UI/Icon/DecorationStyle",
            "ResourceImages/StaffSkinFragment", "ResourceImages/Candy", "ResourceImages/Flame", "ResourceImages/Shell",
            "ResourceImages/CustomerSkinFragment", "UI/OutHotPotBase", "UI/ChatBubble", "UI/Icon/Set", "UI/TitleRibbon",
            "UI/Dog", "UI/Star",
        ];
        foreach (var p in ui) yield return p;
        foreach (var goods in new[] { "Shell", "Candy", "Flame" })
            for (int level = 1; level <= 4; level++) yield return $"GoodsImages/{goods}/{level}";
        foreach (var r in Restaurants)
        {
            yield return "UI/OutDishes/" + r;
            yield return "UI/TableDishes/" + r;
        }
    }

    /// <summary>Starts the drawing; the task ends when the pictures are in the resource cache.</summary>
    public static Task Prewarm()
    {
        _ = ArtPrewarm.Start();   // the tunes, sounds and figures, in the background
        return ArtLibrary.Prewarm(Pictures());
    }
}
