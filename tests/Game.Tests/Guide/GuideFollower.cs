using System.Numerics;
using SpiceStreet.Engine;
using SpiceStreet.Engine.Testing;

namespace SpiceStreet.Tests.Guide;

/// <summary>Follows the tutorial as a player would: taps a finished explanation, clicks the proxy, drags along the finger.</summary>
public static class GuideFollower
{
    /// <summary>Acts on the shown item once; false when nothing could be done.</summary>
    public static bool Act(GuideGame game)
    {
        var panel = game.Panel;
        switch (game.ShownItem)
        {
            case PreIllustrateGuideItem ill when ill.illustrateNextTextGo.activeSelf:
                return game.host.ClickObject(panel.guideButton);
            case PreClickGuideItem when panel.guideButton.activeInHierarchy:
                return game.host.ClickObject(panel.guideButton);
            case PreDragGuideItem drag when panel.dragGuideButton.gameObject.activeInHierarchy:
                return game.host.Drag(panel.dragGuideButton.gameObject, drag.targetPosition, 8);
        }
        return false;
    }

    /// <summary>Plays until the step reaches <paramref name="until"/> or the frames run out; returns the steps seen in order.</summary>
    public static List<enGuide> PlayTo(GuideGame game, enGuide until, int maxFrames = 60 * 60 * 10)
    {
        var seen = new List<enGuide>();
        for (int f = 0; f < maxFrames && game.Guide.currentGuide < until; f++)
        {
            if (seen.Count == 0 || seen[^1] != game.Guide.currentGuide) seen.Add(game.Guide.currentGuide);
            game.Step();
            if (f % 10 == 0) Act(game);
        }
        return seen;
    }
}
