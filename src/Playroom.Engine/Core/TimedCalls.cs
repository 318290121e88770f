/*
 * Keeps a flat list of calls to make by operation name, each with an owner and a due time on the
 * game clock. Schedule appends entries, and World.Frame calls RunDue once a frame to invoke those
 * that are due through Messages. Cancelling or finishing a call only marks its entry, so indices
 * stay valid while an invoked operation schedules or cancels others. Marked entries leave the list
 * at the end of RunDue.
 */
namespace Playroom.Engine.Core;

/// <summary>Operations scheduled by name on a component, once or repeating, in scaled time; they survive deactivation and die with the object.</summary>
public sealed class TimedCalls
{
    private struct Entry
    {
        public Component Owner;
        public string Operation;
        public float Due;
        /// <summary>
        /// Seconds between runs; a negative value means the call runs once.
        /// </summary>
        public float Interval;
        public bool Removed;
    }

    private readonly List<Entry> _entries = new(32);
    private readonly GameClock _clock;
    private bool _dirty;

    internal TimedCalls(GameClock clock) => _clock = clock;

    /// <summary>How many calls are pending (for tests and tools).</summary>
    public int PendingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _entries.Count; i++)
                if (!_entries[i].Removed && !_entries[i].Owner.IsDestroyed) n++;
            return n;
        }
    }

    /// <summary>
    /// A negative delay counts as zero. Scheduling the same operation twice gives two independent
    /// entries.
    /// </summary>
    internal void Schedule(Component owner, string operation, float delay, float interval)
    {
        if (owner.IsDestroyed) return;
        if (owner.World.ListensForUnanswered && MethodCache.NoArgument(owner.GetType(), operation) is null) owner.World.ReportUnanswered(owner.SceneObject, operation, "timed call");
        _entries.Add(new Entry
        {
            Owner = owner,
            Operation = operation,
            Due = _clock.Time + MathF.Max(0f, delay),
            Interval = interval,
        });
    }

    /// <summary>
    /// A null operation cancels every call of the owner, as SpawnPools does when a copy returns to
    /// its pool.
    /// </summary>
    internal void Cancel(Component owner, string? operation)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        for (int i = 0; i < span.Length; i++)
        {
            ref var e = ref span[i];
            if (e.Owner == owner && (operation is null || e.Operation == operation))
            {
                e.Removed = true;
                _dirty = true;
            }
        }
    }

    internal bool IsPending(Component owner, string? operation)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Removed && e.Owner == owner && (operation is null || e.Operation == operation)) return true;
        }
        return false;
    }

    /// <summary>Runs the calls that are due; calls scheduled meanwhile wait for a later frame. Nothing runs at time scale 0.</summary>
    internal void RunDue()
    {
        if (_clock.TimeScale == 0f) return;
        // Entries added by invoked operations land at or past this count, so this pass does not
        // reach them.
        int n = _entries.Count;
        float now = _clock.Time;
        for (int i = 0; i < n; i++)
        {
            var e = _entries[i];
            if (e.Removed) continue;
            if (e.Owner.IsDestroyed)
            {
                Remove(i);
                continue;
            }
            if (e.Due > now) continue;
            // Marked before the invoke, so an operation that schedules itself again gets a fresh
            // entry that stays.
            if (e.Interval < 0f) Remove(i);
            else
            {
                // Counting from the due time avoids drift: due 1.0, interval 0.5, run at 1.1 gives
                // 1.5, not 1.6.
                float next = e.Due + e.Interval;
                // an interval shorter than a frame still runs at most once a frame
                if (next <= now) next = now + 1e-5f;
                // Entry is a struct and e a copy, so the new time is written through a span, taken
                // anew because an invoke may grow the list.
                var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
                span[i].Due = next;
            }
            Messages.InvokeOn(e.Owner, e.Operation);
        }
        if (_dirty) Compact();
    }

    private void Remove(int i)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        span[i].Removed = true;
        _dirty = true;
    }

    private void Compact()
    {
        _entries.RemoveAll(static e => e.Removed);
        _dirty = false;
    }
}
