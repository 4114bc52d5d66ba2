using System.Collections;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// Tells the player when the game's progress cannot be saved (a full disk, a save file that cannot be written or
/// that another program holds), once, in the one-button dialog (in a red prompt line while the tutorial's overlay,
/// which lies above that dialog, would keep it from being closed), and again with a green prompt once saving works
/// and everything kept meanwhile is on the disk. The game goes on all the while; the save writer keeps trying by itself.
/// Hosted by the game manager from the game start.
/// </summary>
public sealed class SaveWatch
{
    public const string FullText = "磁盘空间已满，游戏进度暂时无法保存。\n游戏照常进行，腾出磁盘空间后会自动保存。";
    public const string NotWritableText = "存档文件无法写入，游戏进度暂时无法保存。\n游戏照常进行，存档可以写入后会自动保存。";
    public const string InUseText = "存档文件正被其他程序占用，游戏进度暂时无法保存。\n游戏照常进行，该程序放开存档后会自动保存。";
    public const string FailedText = "游戏进度暂时无法保存。\n游戏照常进行，稍后会自动再试。";
    public const string RecoveredText = "存档恢复正常，游戏进度已保存";
    public const string OkLabel = "确  定";
    /// <summary>How often the save writer's state is looked at.</summary>
    public const double CheckSeconds = 0.5;

    readonly Func<StoreProblem?> problem;
    readonly Func<bool> dialogBusy;
    readonly Func<bool> tutorialOver;
    string? shownText;

    /// <param name="problem">What keeps the saves from the disk now (null: saving works).</param>
    /// <param name="dialogBusy">True while the shared dialog shows something else (the notice waits for it).</param>
    /// <param name="tutorialOver">True while the tutorial's overlay lies over the dialog.</param>
    public SaveWatch(Func<StoreProblem?> problem, Func<bool> dialogBusy, Func<bool>? tutorialOver = null)
    {
        this.problem = problem;
        this.dialogBusy = dialogBusy;
        this.tutorialOver = tutorialOver ?? (() => false);
    }

    /// <summary>The watch of the game's own store and dialogs.</summary>
    public static SaveWatch ForGame() => new(
        () => (KeyValueStore.Current as FrameCommitStore)?.Problem,
        () => GameManager.insta?.selectPanel is { } d && d && d.gameObject.activeSelf,
        () => GameManager.insta?.guidePanel is { } g && g && g.gameObject.activeInHierarchy);

    /// <summary>True from the notice until saving works again.</summary>
    public bool Told => shownText is not null;

    public static string TextFor(StoreProblem p) => p switch
    {
        StoreProblem.Full => FullText,
        StoreProblem.NotWritable => NotWritableText,
        StoreProblem.InUse => InUseText,
        _ => FailedText,
    };

    /// <summary>The notice's first line, which the prompt line carries alone.</summary>
    public static string HeadlineFor(StoreProblem p) => TextFor(p).Split('\n')[0];

    /// <summary>One look: tells the player of a new problem, or that saving works again.</summary>
    public void Check()
    {
        var now = problem();
        if (now is { } p && shownText is null)
        {
            bool overlay = tutorialOver();
            if (!overlay && dialogBusy()) return;   // an offer or a confirmation being answered is not pushed aside
            shownText = TextFor(p);
            Log.Warning($"Saving fails ({p}); the player is told.");
            if (overlay) Screens.Refuse(HeadlineFor(p));
            else SelectDialogSeam.Current.ShowSelectPanel(shownText, [OkLabel], null, false, false);
        }
        else if (now is null && shownText is not null)
        {
            // the notice, if still up, no longer holds
            if (GameManager.insta?.selectPanel is { } d && d && d.gameObject.activeSelf && d.promptText?.text == shownText) d.gameObject.SetActive(false);
            shownText = null;
            Log.Info("Saving works again; the player is told.");
            Screens.Success(RecoveredText);
        }
    }

    /// <summary>The routine the game manager hosts: a look every half second, forever.</summary>
    public IEnumerator Run()
    {
        while (true)
        {
            yield return new WaitRealSeconds(CheckSeconds);
            Check();
        }
    }
}
