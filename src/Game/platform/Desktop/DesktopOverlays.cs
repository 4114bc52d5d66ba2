using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// A modal card of the desktop native layer, above the whole game. It answers once: the first answer closes it
/// and any later press does nothing.
/// </summary>
public abstract partial class DesktopModal : Behaviour
{
    bool answered;

    /// <summary>True once the card has answered or been dismissed.</summary>
    public bool IsClosed => answered;

    protected static T OpenModal<T>(string name) where T : DesktopModal, new()
    {
        var go = new GameObject(name);
        GameObject.DontDestroyOnLoad(go);
        go.transform.SetAsLastSibling();    // drawn after, and hit before, everything else
        return go.AddComponent<T>();
    }

    /// <summary>Closes the card; runs <paramref name="answer"/> only for the first close.</summary>
    protected void Answer(Action? answer)
    {
        if (answered) return;
        answered = true;
        GameObject.Destroy(gameObject);
        answer?.Invoke();
    }

    /// <summary>Closes the card without an answer (the native layer replaced it).</summary>
    public void Dismiss() => Answer(null);
}

/// <summary>The sponsor card: a countdown, then a claim button; closing it sooner forfeits the reward.</summary>
public sealed partial class DesktopAdOverlay : DesktopModal
{
    public const string Rewarded = "DoRewardVerify";
    public const string NotRewarded = "DoNotRewardVerify";

    double countdown, openedAt;
    Action<string>? onOutcome;

    public static DesktopAdOverlay Open(double countdownSeconds, Action<string> onOutcome)
    {
        var card = OpenModal<DesktopAdOverlay>("DesktopAdOverlay");
        card.countdown = Math.Max(0, countdownSeconds);
        card.openedAt = Time.realtimeSinceStartup;
        card.onOutcome = onOutcome;
        card.BuildVisuals();
        return card;
    }

    /// <summary>Whole seconds left before the reward can be claimed.</summary>
    public int SecondsLeft => (int)Math.Ceiling(Math.Max(0, countdown - (Time.realtimeSinceStartup - openedAt)) - 1e-9);
    public bool CanClaim => Time.realtimeSinceStartup - openedAt >= countdown;

    /// <summary>The claim button: only after the countdown.</summary>
    public void Claim() { if (CanClaim) Answer(() => onOutcome?.Invoke(Rewarded)); }

    /// <summary>The close button: before the claim, the reward is forfeited.</summary>
    public void Close() => Answer(() => onOutcome?.Invoke(NotRewarded));

    protected override void Update() => RefreshVisuals();

    partial void BuildVisuals();
    partial void RefreshVisuals();
}

/// <summary>The native two-button dialog: answers with the pressed button's index, 0 for the left one.</summary>
public sealed partial class DesktopDialogOverlay : DesktopModal
{
    public string title = "", message = "", leftButton = "", rightButton = "";
    Action<int>? onAnswer;

    public static DesktopDialogOverlay Open(string title, string message, string leftButton, string rightButton, Action<int> onAnswer)
    {
        var card = OpenModal<DesktopDialogOverlay>("DesktopDialogOverlay");
        card.title = title; card.message = message; card.leftButton = leftButton; card.rightButton = rightButton;
        card.onAnswer = onAnswer;
        card.BuildVisuals();
        return card;
    }

    public void Press(int index) => Answer(() => onAnswer?.Invoke(index));

    partial void BuildVisuals();
}

/// <summary>The real-name verification form of the desktop account: confirming verifies the account.</summary>
public sealed partial class DesktopVerificationForm : DesktopModal
{
    Action<int>? onCode;

    public static DesktopVerificationForm Open(Action<int> onCode)
    {
        var card = OpenModal<DesktopVerificationForm>("DesktopVerificationForm");
        card.onCode = onCode;
        card.BuildVisuals();
        return card;
    }

    /// <summary>Confirms the verification: the login passes.</summary>
    public void Confirm() => Answer(() => onCode?.Invoke(DesktopAccountService.Passed));
    /// <summary>Closes the form unverified.</summary>
    public void Cancel() => Answer(() => onCode?.Invoke(DesktopAccountService.VerificationClosed));
    /// <summary>Signs in with another account: the game is asked for a fresh identity.</summary>
    public void SwitchAccount() => Answer(() => onCode?.Invoke(DesktopAccountService.SwitchedAccount));
    /// <summary>Signs the desktop account out: the login is not passed.</summary>
    public void SignOut() => Answer(() => onCode?.Invoke(DesktopAccountService.SignedOut));

    partial void BuildVisuals();
}
