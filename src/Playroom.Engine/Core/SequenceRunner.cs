/*
 * Drives iterator routines frame by frame and keeps their waits in one list. A start steps the
 * routine straight away, and whatever it yields is turned into a wait recorded on its sequence.
 * RunDue later resumes waits on frames, times and other waits, while RunEndOfFrame resumes the
 * end-of-frame ones. Stopping, finishing, throwing or losing the owner only marks a sequence done.
 * Both passes end by compacting the list, which is where done sequences leave it and may become
 * their owner's spare.
 */
using System.Collections;
using System.Reflection;
using Playroom.Engine.Logging;

namespace Playroom.Engine.Core;

/// <summary>Runs sequences: the first step inside the starting call, later steps when their wait is over.</summary>
public sealed class SequenceRunner
{
    private readonly List<Sequence> _running = new(32);
    private readonly GameClock _clock;
    private bool _inEndOfFrame;

    internal SequenceRunner(GameClock clock) => _clock = clock;

    /// <summary>How many sequences are running.</summary>
    public int RunningCount
    {
        // Counted rather than read from the list size, because stopped sequences and those of
        // destroyed owners stay listed until the next compaction.
        get
        {
            int n = 0;
            for (int i = 0; i < _running.Count; i++)
                if (!_running[i].IsDone && !_running[i].Owner.IsDestroyed) n++;
            return n;
        }
    }

    internal Sequence Start(Component owner, IEnumerator routine, string? name)
    {
        var s = name is not null && owner.SpareSequence is { } spare ? Reused(spare, routine, name) : new Sequence(owner, routine, name);
        // With a destroyed owner the routine never takes a step, and the returned sequence already
        // reads as done, so nothing waiting on it hangs.
        if (owner.IsDestroyed)
        {
            s.IsDone = true;
            return s;
        }
        // Listed before its first step, so a stop call made from inside that step finds it.
        _running.Add(s);
        Step(s);
        return s;
    }

    private static Sequence Reused(Sequence spare, IEnumerator routine, string name)
    {
        // Detached before it runs again, so a second start by name during its first step makes its
        // own sequence instead of taking this one twice.
        spare.Owner.SpareSequence = null;
        spare.Reuse(routine, name);
        return spare;
    }

    internal Sequence? StartByName(Component owner, string name, object? argument, bool hasArgument)
    {
        var method = FindRoutine(owner.GetType(), name, argument, hasArgument);
        if (method is null)
        {
            Log.Warn("No routine '" + name + "' on " + owner);
            owner.World.ReportUnanswered(owner.SceneObject, name, "sequence");
            return null;
        }
        IEnumerator? routine;
        try
        {
            // For an iterator method this only creates the iterator; its body first runs in Step,
            // which catches its own exceptions. The catch below covers methods that throw before
            // returning one.
            routine = (IEnumerator?)method.Invoke(owner, hasArgument ? [argument] : null);
        }
        catch (TargetInvocationException ex)
        {
            Log.Exception(ex.InnerException ?? ex, Lifecycle.Where(owner, name));
            return null;
        }
        return routine is null ? null : Start(owner, routine, name);
    }

    /// <summary>
    /// Static and so shared by all runners, hence the lock around each use. A name with no match is
    /// cached too, as an empty array.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo[]> Routines = [];

    private static MethodInfo? FindRoutine(Type type, string name, object? argument, bool hasArgument)
    {
        foreach (var m in RoutinesNamed(type, name))
        {
            var ps = m.GetParameters();
            if (!hasArgument && ps.Length == 0) return m;
            if (hasArgument && ps.Length == 1 && Fits(ps[0].ParameterType, argument)) return m;
        }
        return null;
    }

    // the game's routines of that name, most derived type first; looked up once a type and name (a shot starts one every time)
    private static MethodInfo[] RoutinesNamed(Type type, string name)
    {
        lock (Routines)
        {
            if (Routines.TryGetValue((type, name), out var found)) return found;
            var list = new List<MethodInfo>();
            // Stops at the first type from the engine's own assembly. Walking level by level with
            // DeclaredOnly also finds private routines of base classes, which a single lookup on
            // the derived type would miss.
            for (var t = type; t is not null && t.Assembly != typeof(Component).Assembly; t = t.BaseType)
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (m.Name == name && typeof(IEnumerator).IsAssignableFrom(m.ReturnType)) list.Add(m);
            found = list.ToArray();
            Routines[(type, name)] = found;
            return found;
        }
    }

    /// <summary>
    /// No numeric conversion is made: an int 3 does not fit a float parameter. Null fits reference
    /// types and nullable value types.
    /// </summary>
    private static bool Fits(Type parameter, object? argument) =>
        argument is null ? !parameter.IsValueType || Nullable.GetUnderlyingType(parameter) is not null : parameter.IsInstanceOfType(argument);

    internal void StopByName(Component owner, string name)
    {
        // Only marks, since a routine may call this in the middle of a pass and removing entries
        // would shift the indices being walked.
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].Owner == owner && _running[i].Name == name) _running[i].IsDone = true;
    }

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].Owner == owner) _running[i].IsDone = true;
    }

    private void Step(Sequence s)
    {
        try
        {
            if (!s.Routine.MoveNext())
            {
                s.IsDone = true;
                return;
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex, Lifecycle.Where(s.Owner, s.Name ?? "sequence"));
            s.IsDone = true;
            return;
        }
        // Returning before SetWait also keeps a nested routine it just yielded from being started.
        if (s.IsDone) return; // it stopped itself
        SetWait(s, s.Routine.Current);
    }

    private void SetWait(Sequence s, object? current)
    {
        s.WaitOn = null;
        switch (current)
        {
            case null:
                s.Wait = SequenceWait.NextFrame;
                s.Frame = _clock.FrameCount;
                break;
            // a timed wait, however short, never resumes in the frame it began in
            case WaitSeconds w:
                s.Wait = SequenceWait.ScaledSeconds;
                // At time 2.0 in frame 10, a wait of 0.5 resumes in the first pass with time at
                // least 2.5 and a frame past 10.
                s.Until = _clock.Time + w.Seconds;
                s.Frame = _clock.FrameCount;
                break;
            case WaitRealSeconds r:
                s.Wait = SequenceWait.RealSeconds;
                s.Until = _clock.RealTime + r.Seconds;
                s.Frame = _clock.FrameCount;
                break;
            case WaitEndOfFrame:
                s.Wait = SequenceWait.EndOfFrame;
                // Yielded during the end pass of frame 10 this gives 11, so the sequence is next
                // due at the end of frame 11; yielded earlier in frame 10 it is due at the end of
                // 10.
                s.Frame = _inEndOfFrame ? _clock.FrameCount + 1 : _clock.FrameCount;
                break;
            case IFrameWait fw:
                s.Wait = SequenceWait.Other;
                s.WaitOn = fw;
                if (fw is Sequence other) other.Awaited = true;
                break;
            case IEnumerator nested:
                s.Wait = SequenceWait.Other;
                // The nested routine takes its first step here, listed after its parent. If it
                // finishes in a later pass, the parent was already checked in that pass and
                // resumes in the next one.
                s.WaitOn = Start(s.Owner, nested, null);
                break;
            default:
                // A yielded value of any other type counts as a wait for the next frame.
                s.Wait = SequenceWait.NextFrame;
                s.Frame = _clock.FrameCount;
                break;
        }
    }

    /// <summary>Resumes the sequences whose wait is over; ones started meanwhile wait for a later pass.</summary>
    internal void RunDue()
    {
        // Steps can only append to the list, so the count taken here keeps indices valid and
        // leaves out newly started sequences.
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var s = _running[i];
            if (s.IsDone) continue;
            if (s.Owner.IsDestroyed)
            {
                s.IsDone = true;
                continue;
            }
            bool ready = s.Wait switch
            {
                SequenceWait.NextFrame => _clock.FrameCount > s.Frame,
                SequenceWait.ScaledSeconds => _clock.Time >= s.Until && _clock.FrameCount > s.Frame,
                SequenceWait.RealSeconds => _clock.RealTime >= s.Until && _clock.FrameCount > s.Frame,
                SequenceWait.Other => s.WaitOn!.IsDone,
                _ => false,
            };
            if (ready) Step(s);
        }
        Compact();
    }

    /// <summary>Resumes the sequences waiting for the end of this frame.</summary>
    internal void RunEndOfFrame()
    {
        _inEndOfFrame = true;
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var s = _running[i];
            if (s.IsDone || s.Wait != SequenceWait.EndOfFrame || s.Frame > _clock.FrameCount) continue;
            if (s.Owner.IsDestroyed)
            {
                s.IsDone = true;
                continue;
            }
            Step(s);
        }
        _inEndOfFrame = false;
        Compact();
    }

    // drops the finished sequences; one started by name becomes its owner's spare, taken up by the owner's next
    // start by name, so a routine started again and again (a tank's every shot) does not make a sequence each time
    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var s = _running[i];
            if (!s.IsDone)
            {
                // Survivors slide down in order: with A, C running and B done, A B C becomes A C
                // and one tail entry is cut.
                _running[kept++] = s;
                continue;
            }
            // An awaited sequence is excluded because reuse clears IsDone, and its waiter would
            // then wait for an unrelated routine. An owner holds one spare, so a later one
            // replaces it.
            if (s.Name is not null && !s.Awaited && !s.Owner.IsDestroyed) s.Owner.SpareSequence = s;
        }
        if (kept < _running.Count) _running.RemoveRange(kept, _running.Count - kept);
    }
}
