namespace Playroom.Engine.Animation;

/// <summary>
/// The states of an animator (one clip each, optionally moving on to a next state when a clip that does not loop
/// ends) and the transitions between them on triggers and booleans. Shared by every animator that uses it.
/// </summary>
public sealed class AnimatorController
{
    internal sealed record State(string Name, AnimationClip? Clip, string? Next);

    internal sealed record Transition(string? From, string To, AnimatorCondition[] Conditions);

    private readonly List<State> _states = [];
    private readonly List<Transition> _transitions = [];
    private string? _default;

    /// <summary>The state an animator starts in (the first added unless set).</summary>
    public string? DefaultState
    {
        get => _default ?? (_states.Count > 0 ? _states[0].Name : null);
        set => _default = value;
    }

    /// <summary>The state names, in the order added.</summary>
    public IEnumerable<string> StateNames
    {
        get
        {
            foreach (var s in _states) yield return s.Name;
        }
    }

    internal IReadOnlyList<Transition> Transitions => _transitions;

    /// <summary>Adds a state playing a clip; when the clip does not loop, the animator moves on to <paramref name="next"/> at its end.</summary>
    public AnimatorController AddState(string name, AnimationClip? clip, string? next = null)
    {
        _states.Add(new State(name, clip, next));
        return this;
    }

    /// <summary>Adds a transition from a state (null: from any state) to another, taken when every condition holds.</summary>
    public AnimatorController AddTransition(string? from, string to, params AnimatorCondition[] conditions)
    {
        _transitions.Add(new Transition(from, to, conditions ?? []));
        return this;
    }

    /// <summary>True when a state of that name exists.</summary>
    public bool HasState(string? name) => IndexOf(name) >= 0;

    internal int IndexOf(string? name)
    {
        if (name is null) return -1;
        for (int i = 0; i < _states.Count; i++)
            if (string.Equals(_states[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    internal State StateAt(int index) => _states[index];

    internal int StateCount => _states.Count;
}
