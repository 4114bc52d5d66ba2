namespace SpiceStreet;

/// <summary>The new player's progress through the tutorial, and the one-off stage guides already shown.</summary>
public sealed class GuideController : BaseController
{
    public static GuideController insta = null!;

    public const string GuideEndString = "新手指导结束！";

    /// <summary>The step now to be shown; End means the tutorial is over.</summary>
    public enGuide currentGuide = enGuide.FirstRestaurantString;
    /// <summary>Stage guides already shown, in the order they were shown.</summary>
    public List<enGuide> stageGuideList = new();

    public static void InitController(string saveKey)
    {
        insta = new GuideController();
        insta.ReadPlayerDatas(saveKey);
    }

    /// <summary>True once the tutorial is over.</summary>
    public bool IsGuideEnd => currentGuide >= enGuide.End;

    /// <summary>True once the tutorial is over; also true before the record is read (nothing to guide).</summary>
    public static bool GuideOver => insta is null || insta.IsGuideEnd;

    /// <summary>Advances one step and saves; reaching End shows the closing prompt. Never moves past End.</summary>
    public void UpdateCurrentGuide()
    {
        if (currentGuide >= enGuide.End) return;
        currentGuide = (enGuide)((int)currentGuide + 1);
        SavePlayerDatas();
        if (currentGuide == enGuide.End) Screens.Success(GuideEndString);
    }

    /// <summary>Ends the tutorial at once (an unfinished tutorial is not resumed at a later start).</summary>
    public void EndGuide()
    {
        if (currentGuide == enGuide.End) return;
        currentGuide = enGuide.End;
        SavePlayerDatas();
    }

    /// <summary>Records a stage guide as shown, once.</summary>
    public void DoStageGuide(enGuide guide)
    {
        if (stageGuideList.Contains(guide)) return;
        stageGuideList.Add(guide);
        SavePlayerDatas();
    }

    public bool IsStageGuideShown(enGuide guide) => stageGuideList.Contains(guide);
}
