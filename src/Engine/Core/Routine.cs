using System.Collections;

namespace SpiceStreet.Engine;

/// <summary>Waits until the next frame's routine phase (same as yielding null).</summary>
public sealed class WaitNextFrame { public static readonly WaitNextFrame Instance = new(); }
/// <summary>Waits until the end of the current frame, after drawing.</summary>
public sealed class WaitEndOfFrame { public static readonly WaitEndOfFrame Instance = new(); }
/// <summary>Waits a number of scaled seconds.</summary>
public sealed class WaitSeconds(double seconds) { public readonly double Seconds = seconds; }
/// <summary>Waits a number of real (unscaled) seconds.</summary>
public sealed class WaitRealSeconds(double seconds) { public readonly double Seconds = seconds; }
/// <summary>Waits until the predicate holds; checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> predicate) { public readonly Func<bool> Predicate = predicate; }

internal enum RoutinePhase { Start, Frame, EndOfFrame }

/// <summary>A running iterator routine hosted on a behaviour. Handle returned by StartRoutine.</summary>
public sealed class Routine
{
    internal readonly Behaviour host;
    readonly Stack<IEnumerator> stack = new();
    object? waiting;
    double waitUntilTime;
    bool waitingEndOfFrame;
    int resumeFrame;

    public bool IsDone { get; private set; }

    internal Routine(Behaviour host, IEnumerator body) { this.host = host; stack.Push(body); }

    bool stepping;

    /// <summary>
    /// Ends the routine. Every enumerator still on its stack is disposed, innermost first, so the <c>finally</c>
    /// blocks of the body and of the routines it waits inside run. Called during the routine's own step (it stops
    /// itself), the disposal waits until the step returns, as a running enumerator cannot be disposed.
    /// </summary>
    internal void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        waiting = null;
        if (!stepping) DisposeStack();
    }

    void DisposeStack()
    {
        while (stack.Count > 0)
        {
            var e = stack.Pop();
            if (e is not IDisposable d) continue;
            try { d.Dispose(); }
            catch (Exception ex) { Log.Exception(ex); if (Runtime.RethrowExceptions) { stack.Clear(); throw; } }
        }
    }

    internal bool WantsEndOfFrame => !IsDone && waitingEndOfFrame;

    bool Ready(RoutinePhase phase)
    {
        if (IsDone) return false;
        if (phase == RoutinePhase.EndOfFrame) return waitingEndOfFrame;
        if (waitingEndOfFrame) return false;
        if (Time.frameCount < resumeFrame) return false;
        switch (waiting)
        {
            case null: return true;
            case WaitSeconds: return Time.time >= waitUntilTime;
            case WaitRealSeconds: return Time.realtimeSinceStartup >= waitUntilTime;
            case WaitUntil u: return u.Predicate();
            case Routine r: return r.IsDone;
            default: return true;
        }
    }

    internal void Step(RoutinePhase phase)
    {
        if (IsDone) return;
        stepping = true;
        try
        {
            // a wait predicate that throws ends the routine like a throwing step
            if (phase != RoutinePhase.Start && !Ready(phase)) return;
            waitingEndOfFrame = false;
            waiting = null;
            while (stack.Count > 0 && !IsDone)
            {
                var top = stack.Peek();
                if (!top.MoveNext())
                {
                    stack.Pop();
                    (top as IDisposable)?.Dispose();
                    continue; // parent resumes in the same frame
                }
                var y = top.Current;
                switch (y)
                {
                    case null:
                    case WaitNextFrame:
                        resumeFrame = Time.frameCount + 1;
                        return;
                    case WaitEndOfFrame:
                        waitingEndOfFrame = true;
                        return;
                    case WaitSeconds s:
                        waiting = s; waitUntilTime = Time.time + s.Seconds; resumeFrame = Time.frameCount + 1;
                        return;
                    case WaitRealSeconds s:
                        waiting = s; waitUntilTime = Time.realtimeSinceStartup + s.Seconds; resumeFrame = Time.frameCount + 1;
                        return;
                    case WaitUntil u:
                        if (u.Predicate()) continue;
                        waiting = u; resumeFrame = Time.frameCount + 1;
                        return;
                    case Routine r:
                        if (r.IsDone) continue;
                        waiting = r; resumeFrame = Time.frameCount + 1;
                        return;
                    case IEnumerator nested:
                        stack.Push(nested);
                        continue;
                    default:
                        resumeFrame = Time.frameCount + 1;
                        return;
                }
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
            stepping = false;
            Finish();
            host.routines.Remove(this);
            if (Runtime.RethrowExceptions) throw;
            return;
        }
        finally
        {
            if (stepping)
            {
                stepping = false;
                if (IsDone) DisposeStack();   // stopped from inside its own step
            }
        }
        if (stack.Count == 0) { Finish(); host.routines.Remove(this); }
    }
}
