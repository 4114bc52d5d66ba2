using System.Collections;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>What every staff figure shares at work: the busy test the leave waits on, the leave lookup the job
/// scans ask, the work sound, and ending every routine (and giving back every desk job) when the figure goes.</summary>
public abstract partial class PreStaffBaseItem
{
    /// <summary>Plays the figure's work sound; made with the figure when its template has none.</summary>
    public AudioSource? audioSource;
    /// <summary>The running goodbye before a leave, or null.</summary>
    public Routine? leaveCoroutine;

    /// <summary>True while the figure holds a job or walks; a leave begins only once this is false.</summary>
    public virtual bool IsBusy => workType != enStaffWorkType.NULL;

    /// <summary>The staff member has a leave entry, granted or begun: it takes no new job.</summary>
    public bool HasLeaveEntry =>
        playerStaffData is { } d && StaffController.insta is { } rules && rules.GetStaffLeaveData(d.staffId) is not null;

    /// <summary>The staff type of the figure's record; null without a record.</summary>
    public enStaffType? StaffType =>
        playerStaffData is { } d && StaffController.staffDatas.TryGetValue(d.staffId, out var row) ? row.staffType : null;

    /// <summary>Seconds of a job for this staff member (its stars and skins count); the player's time without a record.</summary>
    public float StaffWorkTime(enStaffWorkType type) => playerStaffData?.GetStaffWorkTime(type) ?? PreDeskBaseItem.WorkTime(type);

    public float StaffMoveSpeed => playerStaffData?.GetStaffMoveSpeed() ?? RestaurantController.MoveSpeed;

    /// <summary>Runs the figure's timer for a time without waiting for it; nothing without a timer.</summary>
    protected void RunTimer(float time)
    {
        if (timerImage is not null) RunOnManager(Host.ShowTimerIe(timerImage, time));
    }

    /// <summary>Runs the figure's timer and waits for it (or just the time without a timer).</summary>
    protected IEnumerator TimerIe(float time)
    {
        if (timerImage is not null) yield return RunOnManager(Host.ShowTimerIe(timerImage, time));
        else yield return new WaitSeconds(time);
    }

    // a figure's floor is shown exactly while its updates run
    protected override void Update() => PlayWorkSound();

    /// <summary>The per-frame work sound: the volume follows the sound switch; the clip repeats while the sound type stays.</summary>
    public void PlayWorkSound()
    {
        var source = audioSource;
        if (source is null) return;
        source.volume = SetController.insta is null || SetController.insta.isSoundOpen ? 1 : 0;
        var type = GetWorkSoundType();
        if (type == enSoundType.NULL) { if (source.isPlaying) source.Stop(); return; }
        var player = GameManager.insta ? GameManager.insta.soundController : null;
        if (player is null || !player.audioClips.TryGetValue(type, out var clip)) return;
        if (source.clip != clip) { source.clip = clip; source.Play(); }
        else if (!source.isPlaying) source.Play();
    }

    /// <summary>Ends every routine of the figure (work loop, idle cycle, walks, bubble, goodbye) and gives back the desk jobs it holds.</summary>
    public virtual void StopAllWork()
    {
        StopOnManager(workCoroutine);
        workCoroutine = null;
        StopOnManager(changeIdleCoroutine);
        changeIdleCoroutine = null;
        StopOnManager(chatCoroutine);
        chatCoroutine = null;
        StopOnManager(leaveCoroutine);
        leaveCoroutine = null;
        ReleaseJobs();
    }

    /// <summary>Takes the figure out of every desk's job map; it holds no job afterwards.</summary>
    public virtual void ReleaseJobs() => workType = enStaffWorkType.NULL;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // a figure destroyed any other way still ends its routines and frees its desks
        StopAllWork();
    }
}
