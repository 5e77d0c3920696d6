/*
 * Holds the live routines and drives each one's stack of enumerators. Start pushes a new routine
 * into Advance, which calls MoveNext until SetWait records a wait on the Routine or the stack runs
 * empty. On later frames ResumeDue and ResumeEndOfFrame test the recorded wait and call Advance
 * again. Stopping one routine or one owner's routines only marks them done; their entries stay
 * listed until RemoveFinished compacts the list at the end of a pass.
 */
using System.Collections;

namespace Engine;

/// <summary>
/// Runs routines: synchronously up to their first wait when started, then once per frame after the per-frame
/// callbacks (end-of-frame waits after rendering). A routine never resumes in the frame it yielded in, so a
/// wait of 0 seconds resumes on the next frame, never inside the call.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly GameHost m_Host;
    private readonly List<Routine> m_Routines = new();

    public RoutineScheduler(GameHost host)
    {
        m_Host = host;
    }

    public int Count => m_Routines.Count;

    public Routine Start(IEnumerator body, Component? owner)
    {
        // The owner's Enabled switch is not tested, so a disabled component on an active object
        // can still start a routine.
        if (owner != null && (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed))
        {
            Log.Warning("Routine not started: " + owner.SceneObject.Name + " is inactive");
            return Routine.Finished(body);
        }
        var routine = new Routine(body, owner);
        // Listed before its first step, so a StopAll made by the body during that step finds it.
        m_Routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < m_Routines.Count; i++)
        {
            // Marked but not removed: this may be called from a routine body in the middle of a
            // pass, and a removal would shift the indices that pass is using.
            if (m_Routines[i].Owner == owner)
                m_Routines[i].Finish();
        }
    }

    public void StopEverything()
    {
        for (int i = 0; i < m_Routines.Count; i++)
            m_Routines[i].Finish();
        m_Routines.Clear();
    }

    /// <summary>Resumes every routine whose wait is over; the host calls it after the per-frame callbacks.</summary>
    public void ResumeDue()
    {
        long frame = m_Host.Clock.FrameCount;
        // Routines started by resumed code land beyond this count; Start has already run their
        // first step, so this pass leaves them alone.
        int count = m_Routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine routine = m_Routines[i];
            // A routine that yielded in frame 10 is skipped in frame 10 and first tested in frame
            // 11.
            if (routine.IsDone || routine.Wait == RoutineWait.EndOfFrame || routine.YieldFrame >= frame)
                continue;
            if (IsWaitOver(routine))
                Advance(routine);
        }
        RemoveFinished();
    }

    /// <summary>Resumes routines waiting for the end of the frame; the host calls it after rendering.</summary>
    public void ResumeEndOfFrame()
    {
        int count = m_Routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine routine = m_Routines[i];
            // YieldFrame is not compared here, so an end-of-frame wait recorded during this
            // frame's callbacks ends in the same frame.
            if (!routine.IsDone && routine.Wait == RoutineWait.EndOfFrame)
                Advance(routine);
        }
        RemoveFinished();
    }

    private bool IsWaitOver(Routine routine)
    {
        FrameClock clock = m_Host.Clock;
        switch (routine.Wait)
        {
            case RoutineWait.ScaledSeconds:
                return clock.GameTimeAsDouble >= routine.ResumeAt;
            case RoutineWait.RealSeconds:
                return clock.RealTimeAsDouble >= routine.ResumeAt;
            case RoutineWait.Until:
            case RoutineWait.While:
                return PollCondition(routine);
            case RoutineWait.Operation:
                // A Routine is itself an IAsyncOperation, so yielding a handle waits here until
                // that routine ends, throws or is stopped.
                return routine.Operation == null || routine.Operation.IsDone;
            default:
                return true;
        }
    }

    private static bool PollCondition(Routine routine)
    {
        try
        {
            bool value = routine.Condition == null || routine.Condition();
            return routine.Wait == RoutineWait.Until ? value : !value;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            // A throwing condition ends its routine; returning false keeps the caller from
            // advancing it.
            routine.Finish();
            return false;
        }
    }

    private void Advance(Routine routine)
    {
        // Tested before the first step too, because the condition just polled may have stopped the
        // routine.
        while (!routine.IsDone)
        {
            IEnumerator top = routine.Stack[routine.Stack.Count - 1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                routine.Finish();
                return;
            }
            // The body may have stopped its own routine inside MoveNext. Finish has then emptied
            // the stack, so popping would fail.
            if (routine.IsDone)
                return;
            if (!moved)
            {
                routine.Stack.RemoveAt(routine.Stack.Count - 1);
                if (routine.Stack.Count == 0)
                {
                    routine.Finish();
                    return;
                }
                // The parent goes on within this call: with A waiting on nested B, the stack A, B
                // becomes A, and A moves at once without losing a frame.
                continue;
            }
            if (SetWait(routine, top.Current))
                return;
        }
    }

    /// <summary>Records what the routine waits for; false when the yielded value is a nested routine to run at once.</summary>
    private bool SetWait(Routine routine, object? yielded)
    {
        FrameClock clock = m_Host.Clock;
        routine.YieldFrame = clock.FrameCount;
        routine.Condition = null;
        routine.Operation = null;
        switch (yielded)
        {
            case null:
                routine.Wait = RoutineWait.NextFrame;
                return true;
            case WaitForSeconds seconds:
                routine.Wait = RoutineWait.ScaledSeconds;
                // Seconds is read once: 0.5 yielded at game time 10 gives 10.5, and changing a
                // reused instance later does not move it.
                routine.ResumeAt = clock.GameTimeAsDouble + seconds.Seconds;
                return true;
            case WaitForRealSeconds realSeconds:
                routine.Wait = RoutineWait.RealSeconds;
                routine.ResumeAt = clock.RealTimeAsDouble + realSeconds.Seconds;
                return true;
            case WaitUntil until:
                routine.Wait = RoutineWait.Until;
                routine.Condition = until.Condition;
                return true;
            case WaitWhile whileWait:
                routine.Wait = RoutineWait.While;
                routine.Condition = whileWait.Condition;
                return true;
            case WaitForEndOfFrame:
                routine.Wait = RoutineWait.EndOfFrame;
                return true;
            // Tested before IAsyncOperation, so an object that is both runs as a nested routine.
            case IEnumerator nested:
                routine.Stack.Add(nested);
                return false;
            case IAsyncOperation operation:
                routine.Wait = RoutineWait.Operation;
                routine.Operation = operation;
                return true;
            default:
                routine.Wait = RoutineWait.NextFrame;
                return true;
        }
    }

    private void RemoveFinished()
    {
        // Compacts in place and keeps start order: for A, finished, C, C moves to slot 1 and the
        // one slot left over is cut.
        int write = 0;
        for (int read = 0; read < m_Routines.Count; read++)
        {
            Routine routine = m_Routines[read];
            if (!routine.IsDone)
                m_Routines[write++] = routine;
        }
        if (write < m_Routines.Count)
            m_Routines.RemoveRange(write, m_Routines.Count - write);
    }
}
