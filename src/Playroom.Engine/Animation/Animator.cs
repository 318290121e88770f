using Playroom.Engine.Core;
using Playroom.Engine.Logging;

namespace Playroom.Engine.Animation;

/// <summary>
/// An animation controller on an object: plays the states of an <see cref="AnimatorController"/> in scaled game time,
/// taking transitions on triggers (set until a transition consumes them) and booleans. Disabled, it holds its pose;
/// when its object is activated again it starts over in the default state with its parameters cleared.
/// </summary>
public sealed class Animator : Behaviour
{
    [NotCopied] private readonly ClipPlayback _playback = new();
    [NotCopied] private readonly List<string> _triggers = new(4);
    [NotCopied] private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    [NotCopied] private int _state = -1;
    [NotCopied] private bool _restartOnEnable = true;

    private AnimatorController? _controller;

    /// <summary>The states and transitions; a new controller starts in its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value) return;
            _controller = value;
            _state = -1;
        }
    }

    /// <summary>How fast time runs for it (1 normal, 0 frozen).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Runs on real time instead of game time (animations on the pause screen).</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>The current state's name, or "" when none.</summary>
    public string CurrentStateName => _state >= 0 && Controller is not null ? Controller.StateAt(_state).Name : "";

    /// <summary>The current state's length in seconds (its clip's length; 0 without one).</summary>
    public float CurrentStateLength => _state >= 0 && Controller is not null ? Controller.StateAt(_state).Clip?.Length ?? 0f : 0f;

    /// <summary>Seconds into the current state's clip.</summary>
    public float CurrentStateTime => _playback.Time;

    /// <summary>How far through the current run of the state's clip it is, 0..1.</summary>
    public float NormalizedTime => CurrentStateLength > 0f ? _playback.Time / CurrentStateLength : 1f;

    /// <summary>True when the current state has that name.</summary>
    public bool IsInState(string name) => string.Equals(CurrentStateName, name, StringComparison.Ordinal);

    /// <summary>Sets a trigger; it stays set until a transition consumes it.</summary>
    public void SetTrigger(string name)
    {
        if (!_triggers.Contains(name)) _triggers.Add(name);
    }

    /// <summary>Clears a trigger that no transition has consumed.</summary>
    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>True while the trigger is set.</summary>
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Sets a boolean.</summary>
    public void SetBool(string name, bool value) => _bools[name] = value;

    /// <summary>A boolean's value (false when never set).</summary>
    public bool GetBool(string name) => _bools.TryGetValue(name, out bool v) && v;

    /// <summary>Plays a state from its start, restarting it when it is already playing; an unknown name is logged.</summary>
    public void Play(string stateName)
    {
        int index = Controller?.IndexOf(stateName) ?? -1;
        if (index < 0)
        {
            Log.Warn("Animator on '" + Name + "' has no state '" + stateName + "'");
            return;
        }
        Enter(index);
    }

    /// <summary>Plays a state from its start unless it is already the current one (which goes on). True when it started.</summary>
    public bool PlayUnlessCurrent(string stateName)
    {
        if (IsInState(stateName)) return false;
        Play(stateName);
        return IsInState(stateName);
    }

    /// <summary>Switches to a state; the blend is not drawn, so the switch is instant and the state starts from its beginning.</summary>
    public void CrossFade(string stateName, float normalizedTransition) => Play(stateName);

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        if (!_restartOnEnable) return;
        _restartOnEnable = false;
        _triggers.Clear();
        _bools.Clear();
        var c = Controller;
        int index = c?.IndexOf(c.DefaultState) ?? -1;
        if (index >= 0) Enter(index);
        else _state = -1;
    }

    /// <inheritdoc />
    protected internal override void OnDisabled()
    {
        // switching the animator off freezes its pose; switching its object off forgets where it was
        if (!SceneObject.ActiveInHierarchy) _restartOnEnable = true;
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        var c = Controller;
        if (c is null) return;
        if (_state < 0)
        {
            // a controller given after the animator came alive starts in its default state
            int first = c.IndexOf(c.DefaultState);
            if (first < 0) return;
            Enter(first);
        }
        TakeTransition(c);
        float dt = UnscaledTime ? Clock.RealDeltaTime : Clock.DeltaTime;
        bool ended = _playback.Step(SceneObject, dt * Speed, holdEndPose: true);
        if (!ended || IsDestroyed) return;
        var next = c.StateAt(_state).Next;
        if (next is null) return;
        int index = c.IndexOf(next);
        if (index >= 0) Enter(index);
        else Log.Warn("Animator on '" + Name + "': state '" + CurrentStateName + "' moves on to '" + next + "', which does not exist");
    }

    private void TakeTransition(AnimatorController c)
    {
        var transitions = c.Transitions;
        string current = c.StateAt(_state).Name;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From is not null && !string.Equals(t.From, current, StringComparison.Ordinal)) continue;
            if (!Holds(t.Conditions, out bool usesTrigger)) continue;
            // a boolean alone does not restart the state it leads to over and over
            if (!usesTrigger && string.Equals(t.To, current, StringComparison.Ordinal)) continue;
            int to = c.IndexOf(t.To);
            if (to < 0) continue;
            for (int k = 0; k < t.Conditions.Length; k++)
                if (t.Conditions[k].IsTrigger) _triggers.Remove(t.Conditions[k].Parameter);
            Enter(to);
            return;
        }
    }

    private bool Holds(AnimatorCondition[] conditions, out bool usesTrigger)
    {
        usesTrigger = false;
        for (int i = 0; i < conditions.Length; i++)
        {
            var k = conditions[i];
            if (k.IsTrigger)
            {
                usesTrigger = true;
                if (!_triggers.Contains(k.Parameter)) return false;
            }
            else if (GetBool(k.Parameter) != k.Value) return false;
        }
        return true;
    }

    private void Enter(int index)
    {
        if (index >= Controller!.StateCount) return;
        _state = index;
        _playback.Start(Controller!.StateAt(index).Clip);
    }
}
