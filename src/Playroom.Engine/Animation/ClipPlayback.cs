using Playroom.Engine.Core;
using Playroom.Engine.Logging;

namespace Playroom.Engine.Animation;

/// <summary>Where one object is in a clip: advances the time, writes the pose and sends the events it passes.</summary>
internal sealed class ClipPlayback
{
    private float _eventsAfter = -1f;
    private bool _warnedMissing;

    public AnimationClip? Clip { get; private set; }

    public float Time { get; private set; }

    public bool Ended { get; private set; }

    /// <summary>Bumped by every start, so a step can tell that an event handler started something else.</summary>
    public int Generation { get; private set; }

    public void Start(AnimationClip? clip)
    {
        Clip = clip;
        Time = 0f;
        Ended = false;
        _eventsAfter = -1f; // events at time 0 belong to the first step
        Generation++;
    }

    /// <summary>Advances by dt, writes the pose and sends the events passed; true when a clip that does not loop reached its end in this step.</summary>
    public bool Step(SceneObject root, float dt, bool holdEndPose)
    {
        var clip = Clip;
        if (clip is null) return false;
        if (Ended)
        {
            if (holdEndPose) Apply(root, clip);
            return false;
        }

        int generation = Generation;
        float length = clip.Length;
        float to = Time + MathF.Max(0f, dt);
        float from = _eventsAfter, firstUpTo;
        bool wrapped = false, endedNow = false;
        if (!clip.Loop)
        {
            if (to >= length)
            {
                to = length;
                endedNow = true;
            }
            firstUpTo = to;
        }
        else if (length <= 0f)
        {
            to = 0f;
            firstUpTo = 0f;
        }
        else if (to >= length)
        {
            firstUpTo = length;
            to %= length;
            wrapped = true;
        }
        else firstUpTo = to;

        Time = to;
        Ended = endedNow;
        _eventsAfter = wrapped ? to : firstUpTo;
        Apply(root, clip);

        if (!Send(root, clip, from, firstUpTo, generation)) return false;
        if (wrapped && !Send(root, clip, -1f, to, generation)) return false;
        return endedNow;
    }

    private void Apply(SceneObject root, AnimationClip clip)
    {
        if (clip.Apply(root, Time) || _warnedMissing) return;
        _warnedMissing = true;
        Log.Warn("Animation '" + clip.Name + "' on '" + root.Name + "' addresses an object that is not there; that track is skipped");
    }

    // events whose time lies in (after, upTo]; false when a handler started something else meanwhile
    private bool Send(SceneObject root, AnimationClip clip, float after, float upTo, int generation)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time <= after || e.Time > upTo) continue;
            if (e.Argument is int n) Messages.Send(root, e.Operation, n);
            else Messages.Send(root, e.Operation);
            if (Generation != generation || root.IsDestroyed) return false;
        }
        return true;
    }
}
