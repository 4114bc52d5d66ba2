using System.Collections;
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// Base of every walking, animated person on the street and in the restaurants: switches its skeletal animation,
/// runs the idle cycle, changes its skin, shows a timed chat line and walks to a target along the map's walk grid.
/// It decides nothing: its owner says where to go and what to play, and hears back through callbacks. Every routine
/// runs on the game manager, so a figure of a hidden floor goes on walking.
/// </summary>
public class PrePersonBaseItem : Behaviour
{
    /// <summary>The skeleton view, on a child object: turning it about the vertical axis is the figure's facing.</summary>
    public SkeletonAnimation? skeletonGraphic;
    /// <summary>The chat bubble, hidden while no line is shown.</summary>
    public Transform? chatBoxRect;
    public Text? chatText;
    /// <summary>The animation last asked for; NULL until the first request.</summary>
    public enAnimationType animationType;
    public bool isLoop;
    public Action? overAction;
    public Routine? changeIdleCoroutine;
    public Routine? chatCoroutine;
    /// <summary>The bubble's rest position for figures that move their bubble; unset until first used.</summary>
    public Vector3 initChatBoxRectPosition = CommonFunctions.maxPosition;

    /// <summary>Distance at which a waypoint or the target counts as reached.</summary>
    public const float ArriveDistance = 0.1f;

    public const string NoSkeletonViewError = "切换动作时骨骼组件为NULL！！";
    public const string NoSkeletonDataError = "骨骼组件加载的动画资源为空！";
    public const string IdleError = "待机动作异常！";

    // ---------- routines on the game manager ----------

    protected static Routine? RunOnManager(IEnumerator body)
    {
        var host = GameManager.insta;
        if (!host) { Log.Warning("No game manager to host a figure routine."); return null; }
        return host.StartRoutine(body);
    }

    protected static void StopOnManager(Routine? routine)
    {
        if (routine is not null && !routine.IsDone && GameManager.insta) GameManager.insta.StopRoutine(routine);
    }

    // ---------- animations ----------

    /// <summary>Switches to an animation; asking for the current one leaves it (and a running idle cycle) untouched.</summary>
    public virtual void ChangeAnimation(enAnimationType animationType, bool isLoop = true, Action? overAction = null)
    {
        if (!skeletonGraphic) { Log.Error(NoSkeletonViewError); return; }
        if (skeletonGraphic!.AnimationState is null) { Log.Error(NoSkeletonDataError); return; }
        if (animationType == this.animationType) return;
        StopIdleCycle();
        this.isLoop = isLoop;
        this.animationType = animationType;
        this.overAction = overAction;
        switch (animationType)
        {
            case enAnimationType.NULL:
                break;
            case enAnimationType.Dining:
                Register(StartAnimation(GetDiningAnimationName(), isLoop), overAction);
                break;
            case enAnimationType.Idle:
                StartIdleCycle();
                break;
            default:
                Register(StartAnimation(CommonFunctions.GetEnumDescription(animationType), isLoop), overAction);
                break;
        }
    }

    /// <summary>The name of the dining animation; none for figures that do not dine.</summary>
    public virtual string GetDiningAnimationName() => "";

    /// <summary>The two idle animations: "DJ1" and "DJ2", each only when the skeleton has it.</summary>
    public virtual List<string> GetIdleNameList()
    {
        var list = new List<string>();
        foreach (var n in new[] { "DJ1", "DJ2" }) if (HasAnimation(n)) list.Add(n);
        return list;
    }

    /// <summary>A hook called before each chat line.</summary>
    public virtual void ChangeChatBoxPosition() { }

    /// <summary>
    /// Starts a named animation on track 0 at once: once when <paramref name="doPlayOver"/> is given (which runs when
    /// it completes), else looping as the last request said. An unknown name is logged and what plays goes on.
    /// </summary>
    public void SetAnimation(string animationName, Action? doPlayOver = null)
    {
        var entry = StartAnimation(animationName, doPlayOver is null && isLoop);
        Register(entry, doPlayOver);
    }

    TrackEntry? StartAnimation(string animationName, bool loop)
    {
        if (!skeletonGraphic) return null;
        if (skeletonGraphic!.TrySetAnimation(animationName, loop, out var entry, out var failure)) return entry;
        Log.Error(gameObject.name + "动画资源：" + (skeletonGraphic.skeletonData?.Name ?? "") + "发生异常：\r\n" + failure);
        return null;
    }

    static void Register(TrackEntry? entry, Action? action)
    {
        if (entry is not null && action is not null) entry.Complete += _ => action();
    }

    public bool HasAnimation(string animationName) => skeletonGraphic && skeletonGraphic!.HasAnimation(animationName);

    void StartIdleCycle()
    {
        changeIdleCoroutine = RunOnManager(IdleCycleIe());
        if (changeIdleCoroutine?.IsDone == true) changeIdleCoroutine = null;
    }

    void StopIdleCycle()
    {
        StopOnManager(changeIdleCoroutine);
        changeIdleCoroutine = null;
    }

    bool IdleCycleRunning => changeIdleCoroutine is { IsDone: false };

    IEnumerator IdleCycleIe()
    {
        var names = GetIdleNameList();
        if (names.Count < 2)
        {
            Log.Error(gameObject.name + IdleError);
            changeIdleCoroutine = null;
            yield break;
        }
        bool first = true;
        while (this)
        {
            var rest = StartAnimation(names[0], isLoop);
            if (first) { Register(rest, overAction); first = false; }
            yield return new WaitSeconds(CommonFunctions.RandomInt(50, 100) / 10.0);
            for (int k = 0; k < 2 && this; k++)
            {
                var once = StartAnimation(names[1], false);
                if (once is null) break;
                // a start that was replaced (a new skin rebuilt the view) never completes: stop waiting for it
                yield return new WaitUntil(() => once.IsComplete || !skeletonGraphic || skeletonGraphic!.Current != once);
            }
        }
    }

    /// <summary>
    /// Switches the skin and rebuilds the view. The animation that played goes on at the same time into it; a
    /// running idle cycle starts over in the new skin.
    /// </summary>
    public void ChangeSkin(string newSkinName)
    {
        if (!skeletonGraphic) { Log.Error(NoSkeletonViewError); return; }
        string? playing = null;
        float time = 0;
        if (animationType != enAnimationType.NULL && skeletonGraphic!.Current is { } current)
        {
            playing = current.Animation.Name;
            time = current.TrackTime;
        }
        skeletonGraphic!.initialSkinName = newSkinName;
        skeletonGraphic.Initialize(true);
        if (IdleCycleRunning)
        {
            StopIdleCycle();
            StartIdleCycle();
            return;
        }
        if (playing is not null && StartAnimation(playing, isLoop) is not null) skeletonGraphic.TrackTime = time;
    }

    // ---------- chat ----------

    /// <summary>Shows a line in the bubble for showTime seconds, or until replaced or hidden with −1.</summary>
    public void ShowChatText(string chatTextString, float showTime)
    {
        if (chatText)
        {
            chatText!.text = chatTextString;
            if (chatBoxRect is not null) ChatBubble.Fit(chatBoxRect, chatText);
        }
        ChangeChatBoxPosition();
        chatBoxRect?.gameObject.SetActive(true);
        StopOnManager(chatCoroutine);
        chatCoroutine = null;
        if (showTime != -1) chatCoroutine = RunOnManager(HideChatIe(showTime));
        HideBubblesUnder(this);
    }

    /// <summary>The figures whose bubble was shown last, so a new bubble can put away those it would cover.</summary>
    static readonly List<PrePersonBaseItem> talking = new();
    static PrePersonBaseItem() => Runtime.Resetting += () => talking.Clear();

    /// <summary>A bubble drawn over another's leaves two texts unreadable: the older of the two goes.</summary>
    static void HideBubblesUnder(PrePersonBaseItem speaker)
    {
        talking.RemoveAll(p => !p || p == speaker || p.chatBoxRect is null || !p.chatBoxRect.gameObject.activeInHierarchy);
        if (speaker.chatBoxRect is not { } box || !box.gameObject.activeInHierarchy)
        {
            talking.Add(speaker);
            return;
        }
        var (min, max) = WorldBox(box);
        foreach (var other in talking)
        {
            var (omin, omax) = WorldBox(other.chatBoxRect!);
            if (min.X < omax.X && omin.X < max.X && min.Y < omax.Y && omin.Y < max.Y) other.HideChatText();
        }
        talking.RemoveAll(p => p.chatBoxRect is null || !p.chatBoxRect.gameObject.activeInHierarchy);
        talking.Add(speaker);
    }

    static (Vector2 min, Vector2 max) WorldBox(Transform t)
    {
        var r = t.rect;
        var a = t.TransformPoint(new Vector2(r.xMin, r.yMin));
        var b = t.TransformPoint(new Vector2(r.xMax, r.yMax));
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    IEnumerator HideChatIe(float showTime)
    {
        yield return new WaitSeconds(showTime);
        HideChatText();
        chatCoroutine = null;
    }

    public void HideChatText()
    {
        if (chatBoxRect is not null && chatBoxRect.gameObject) chatBoxRect.gameObject.SetActive(false);
    }

    // ---------- walking ----------

    /// <summary>
    /// Walks to the target at moveSpeed units a second: along the waypoints of the path finder when one is given,
    /// then straight to the exact point; faces the facing object on arrival and calls doMoveOver. Stopping the
    /// routine leaves the figure where it is and calls nothing.
    /// </summary>
    public IEnumerator MoveToTargetPositionIe(MoveTargetData moveTargetData, float moveSpeed, AStarManager? aStarManager, Action? doMoveOver)
    {
        var root = moveTargetData.gridRoot;
        var t = moveTargetData.targetTransfrom.position;
        var end = new Vector3(root.InverseTransformPoint(new Vector2(t.X, t.Y)), 0);
        if (aStarManager)
        {
            foreach (var waypoint in aStarManager!.FindPath(transform.localPosition, end))
                while (this && Vector3.Distance(transform.localPosition, waypoint) > ArriveDistance)
                {
                    Face(waypoint.X);
                    yield return WaitEndOfFrame.Instance;
                    if (!this) yield break;
                    transform.localPosition = VectorSteps.MoveTowards(transform.localPosition, waypoint, moveSpeed * Time.deltaTime);
                }
        }
        while (this && Vector3.Distance(transform.localPosition, end) > ArriveDistance)
        {
            Face(end.X);
            yield return WaitEndOfFrame.Instance;
            if (!this) yield break;
            transform.localPosition = VectorSteps.MoveTowards(transform.localPosition, end, moveSpeed * Time.deltaTime);
        }
        if (!this) yield break;
        if (skeletonGraphic && moveTargetData.dirctionTransfrom is { } face && face.gameObject)
        {
            var f = face.position;
            Face(root.InverseTransformPoint(new Vector2(f.X, f.Y)).X);
        }
        doMoveOver?.Invoke();
    }

    void Face(float x)
    {
        if (skeletonGraphic) skeletonGraphic!.transform.turnedAround = transform.localPosition.X > x;
    }
}
