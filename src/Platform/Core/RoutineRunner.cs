/*
 * Suspended routines sit in two lists, one for waits on game time and one for the waits checked on
 * each frame pass. Starting a routine runs its body at once up to its first wait. Each resume pass
 * then moves the due routines into a work buffer and advances them one by one, and a routine that
 * yields again goes back into the list for its new wait. Stopping only sets a flag, so a stopped
 * routine stays listed until a later pass drops it.
 */
using System.Collections;

namespace Avenida.Platform.Core;

/// <summary>
/// Resumes routines on the main thread: those waiting on game time in step 4 of the frame,
/// those waiting a frame or on a condition after the <c>Update</c>s. A routine ends with its
/// component: when it is destroyed or its object is switched off.
/// </summary>
internal sealed class RoutineRunner
{
    private readonly Game game;
    private readonly List<Routine> timed = [];
    private readonly List<Routine> eachFrame = [];
    /// <summary>
    /// Shared by both resume passes, which must not overlap. Routines queue into the other two
    /// lists while this one is walked, so one that yields again waits for a later pass.
    /// </summary>
    private readonly List<Routine> work = [];
    private readonly Func<Routine, bool> timeIsUp;
    private readonly Func<Routine, bool> frameWaitIsOver;
    private double resumeBefore;

    public RoutineRunner(Game game)
    {
        this.game = game;
        // Cached once: the per-frame passes allocate nothing.
        timeIsUp = r => r.ResumeAt <= resumeBefore;
        frameWaitIsOver = static r => r.WaitKind switch
        {
            RoutineWait.Condition => SafeCondition(r),
            RoutineWait.Awaitable => r.Awaited!.IsDone,
            _ => true,
        };
    }

    public int Count => timed.Count + eachFrame.Count;

    /// <summary>
    /// The body runs to its first wait before this returns, so a body that never waits comes back
    /// already finished.
    /// </summary>
    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!owner.IsActiveAndEnabled)
        {
            throw new InvalidOperationException($"{owner} cannot start a routine while it is inactive or disabled.");
        }

        var routine = new Routine(owner, body);
        Advance(routine);
        return routine;
    }

    public void Stop(Routine routine) => routine.IsRunning = false;

    public void StopAll(Component owner)
    {
        foreach (var r in timed) if (r.Owner == owner) r.IsRunning = false;
        foreach (var r in eachFrame) if (r.Owner == owner) r.IsRunning = false;
    }

    public void ResumeTimed()
    {
        if (timed.Count == 0) return;
        // The small margin absorbs rounding in the time sums: a routine due at 2.0 still resumes
        // when the clock reads 1.99999995.
        resumeBefore = game.Time.GameTimeExact + 1e-7;
        Take(timed, work, timeIsUp);
        foreach (var r in work) Advance(r);
        work.Clear();
    }

    public void ResumeEachFrame()
    {
        if (eachFrame.Count == 0) return;
        Take(eachFrame, work, frameWaitIsOver);
        foreach (var r in work) Advance(r);
        work.Clear();
    }

    /// <summary>
    /// A condition that throws ends its routine. Returning false keeps the routine listed for now,
    /// and the next pass drops it as dead.
    /// </summary>
    private static bool SafeCondition(Routine r)
    {
        try { return r.Condition!(); }
        catch (Exception e)
        {
            r.Owner.Game.Loop.Report(r.Owner, "a routine's wait condition", e);
            r.IsRunning = false;
            return false;
        }
    }

    /// <summary>Moves the routines that are due (or dead) out of <paramref name="from"/>, keeping the order.</summary>
    private static void Take(List<Routine> from, List<Routine> into, Func<Routine, bool> due)
    {
        // Compacts in place: with A and C waiting and B due, B moves out, C slides into B's slot,
        // and the one leftover slot at the end is cut.
        var kept = 0;
        // By index, because a condition may start a routine and so append to this list during the
        // walk.
        for (var i = 0; i < from.Count; i++)
        {
            var r = from[i];
            if (!Alive(r)) continue;
            if (due(r)) into.Add(r);
            else from[kept++] = r;
        }

        from.RemoveRange(kept, from.Count - kept);
    }

    /// <summary>
    /// Finding the object inactive clears the flag for good, so switching it on again does not
    /// revive the routine. Disabling only the component is not checked here.
    /// </summary>
    private static bool Alive(Routine r)
    {
        if (r.IsRunning && r.Owner.IsAlive && r.Owner.SceneObject.ActiveInHierarchy) return true;
        r.IsRunning = false;
        return false;
    }

    private void Advance(Routine routine)
    {
        while (Alive(routine))
        {
            var top = routine.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                // An exception in a nested sequence ends the whole routine; the outer sequences do
                // not get to catch it.
                game.Loop.Report(routine.Owner, "a routine", e);
                routine.IsRunning = false;
                return;
            }

            if (!more)
            {
                routine.Stack.Pop();
                if (routine.Stack.Count == 0)
                {
                    routine.IsRunning = false;
                    return;
                }

                // The outer sequence carries on in the same pass, without waiting a frame.
                continue;
            }

            switch (top.Current)
            {
                case null:
                    routine.WaitKind = RoutineWait.Frame;
                    eachFrame.Add(routine);
                    return;
                case WaitSeconds seconds:
                    routine.WaitKind = RoutineWait.Time;
                    // Counted from now, not from the previous due time: a one-second wait resumed
                    // late at 11.02 makes the next one due at 12.02.
                    routine.ResumeAt = game.Time.GameTimeExact + seconds.Seconds;
                    timed.Add(routine);
                    return;
                case WaitUntil until:
                    routine.WaitKind = RoutineWait.Condition;
                    routine.Condition = until.Condition;
                    eachFrame.Add(routine);
                    return;
                case IAwaitable awaitable:
                    routine.WaitKind = RoutineWait.Awaitable;
                    routine.Awaited = awaitable;
                    eachFrame.Add(routine);
                    return;
                case IEnumerator nested:
                    // The loop runs the nested sequence's first step immediately.
                    routine.Stack.Push(nested);
                    continue;
                case Routine other:
                    routine.WaitKind = RoutineWait.Condition;
                    // Being stopped counts as finished, so the waiting routine resumes then too.
                    routine.Condition = () => !other.IsRunning;
                    eachFrame.Add(routine);
                    return;
                default:
                    game.Log.Error($"{routine.Owner}: a routine yielded {top.Current.GetType().Name}, which is not something it can wait on; it waits one frame.");
                    routine.WaitKind = RoutineWait.Frame;
                    eachFrame.Add(routine);
                    return;
            }
        }
    }
}
