using System.Collections;
using System.Numerics;
using Playroom.Engine.Storage;

namespace Playroom.Engine.Core;

/// <summary>Something attached to a scene object; the engine calls its lifecycle operations.</summary>
public abstract class Component
{
    [NotCopied] internal SceneObject? _sceneObject;
    [NotCopied] internal bool _created;
    [NotCopied] internal bool _started;
    [NotCopied] internal bool _live;
    [NotCopied] internal bool _destroyed;
    [NotCopied] internal bool _startQueued;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _sceneObject!;

    /// <summary>The object's transform.</summary>
    public Transform Transform => _sceneObject!.Transform;

    /// <summary>The object's name.</summary>
    public string Name
    {
        get => _sceneObject?.Name ?? "";
        set { if (_sceneObject is not null) _sceneObject.Name = value; }
    }

    /// <summary>The object's tag.</summary>
    public string Tag => _sceneObject?.Tag ?? "";

    /// <summary>The running engine.</summary>
    public World World => _sceneObject?.World ?? World.Current;

    /// <summary>The game clock.</summary>
    public GameClock Clock => World.Clock;

    /// <summary>Keys and pointer.</summary>
    public InputState Input => World.Input;

    /// <summary>The shared random generator.</summary>
    public Rng Random => World.Random;

    /// <summary>The persistent preference store.</summary>
    public IPreferences Preferences => World.Preferences;

    /// <summary>Scene loading.</summary>
    public SceneLoader Scenes => World.Scenes;

    /// <summary>True once destroyed (or its object destroyed).</summary>
    public bool IsDestroyed => _destroyed || _sceneObject is null || _sceneObject.IsDestroyed;

    /// <summary>True when the component takes part in the frame: its object is active and, for a behaviour, it is enabled.</summary>
    public bool IsActiveAndEnabled => !IsDestroyed && _sceneObject!.ActiveInHierarchy && EnabledSelf;

    internal virtual bool EnabledSelf => true;

    /// <summary>Called once, when the object is first active in the hierarchy.</summary>
    protected internal virtual void Created()
    {
    }

    /// <summary>Called every time the component becomes active and enabled.</summary>
    protected internal virtual void OnEnabled()
    {
    }

    /// <summary>Called every time the component stops being active and enabled (also on destroy and scene unload).</summary>
    protected internal virtual void OnDisabled()
    {
    }

    /// <summary>Called once, before the first every-frame call.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Called every frame while active and enabled.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Called every fixed physics step (0.02 s of scaled time).</summary>
    protected internal virtual void PhysicsStep()
    {
    }

    /// <summary>Called every frame after every update, timed call, sequence and tween.</summary>
    protected internal virtual void AfterUpdate()
    {
    }

    /// <summary>Called once when the component or its object is destroyed.</summary>
    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>Called on the copy after a deep copy, before it is created; engine parts reset their runtime state here.</summary>
    protected internal virtual void AfterCopy(Component original)
    {
    }

    /// <summary>The first component of the type on this object.</summary>
    public T? GetComponent<T>() where T : class => _sceneObject?.GetComponent<T>();

    /// <summary>The first component of the type on this object or below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => _sceneObject?.GetComponentInChildren<T>(includeInactive);

    /// <summary>The first component of the type on this object or above it.</summary>
    public T? GetComponentInParent<T>() where T : class => _sceneObject?.GetComponentInParent<T>();

    /// <summary>Every component of the type on this object, in the order added.</summary>
    public T[] GetComponents<T>() where T : class => _sceneObject?.GetComponents<T>() ?? [];

    /// <summary>Schedules one of this component's own operations by name after a delay in scaled seconds.</summary>
    public void CallLater(string operation, float delay) => World.Timers.Schedule(this, operation, delay, -1f);

    /// <summary>Schedules an operation by name at the delay and then every interval (at least one frame apart).</summary>
    public void CallRepeating(string operation, float delay, float interval) => World.Timers.Schedule(this, operation, delay, interval);

    /// <summary>Cancels every pending timed call of this component.</summary>
    public void CancelCalls() => World.Timers.Cancel(this, null);

    /// <summary>Cancels this component's pending timed calls of one operation.</summary>
    public void CancelCalls(string operation) => World.Timers.Cancel(this, operation);

    /// <summary>True when a timed call of the operation is pending.</summary>
    public bool IsCallPending(string operation) => World.Timers.IsPending(this, operation);

    /// <summary>True when any timed call of this component is pending.</summary>
    public bool IsCallPending() => World.Timers.IsPending(this, null);

    /// <summary>Starts a sequence; its first step runs inside this call.</summary>
    public Sequence StartSequence(IEnumerator routine) => World.Sequences.Start(this, routine, null);

    // the last finished sequence started by name, reused by the next start by name
    [NotCopied] internal Sequence? SpareSequence;

    /// <summary>
    /// Starts the routine of that name (an operation returning an iterator), with no argument. The handle is this
    /// run's while it runs; once finished it may be reused for this component's next routine started by name.
    /// </summary>
    public Sequence? StartSequence(string routineName) => World.Sequences.StartByName(this, routineName, null, false);

    /// <summary>Starts the routine of that name with one argument.</summary>
    public Sequence? StartSequence(string routineName, object? argument) => World.Sequences.StartByName(this, routineName, argument, true);

    /// <summary>Stops one sequence.</summary>
    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    /// <summary>Stops every sequence of this component started under that routine name.</summary>
    public void StopSequence(string routineName) => World.Sequences.StopByName(this, routineName);

    /// <summary>Stops every sequence of this component.</summary>
    public void StopAllSequences() => World.Sequences.StopAll(this);

    /// <summary>Finds an active object by name (this scene and the kept objects).</summary>
    public SceneObject? Find(string name) => World.Find(name);

    /// <summary>Finds an active object by tag.</summary>
    public SceneObject? FindWithTag(string tag) => World.FindWithTag(tag);

    /// <summary>Makes a deep copy of an object or template.</summary>
    public SceneObject Spawn(SceneObject original) => World.Spawn(original);

    /// <summary>Makes a deep copy at a world position and rotation, optionally under a parent.</summary>
    public SceneObject Spawn(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) => World.Spawn(original, position, rotation, parent);

    /// <summary>Makes a deep copy under a parent.</summary>
    public SceneObject Spawn(SceneObject original, Transform parent, bool keepWorldPlacement = true) => World.Spawn(original, parent, keepWorldPlacement);

    /// <summary>A copy of a template from the template's pool (a new one when the pool is empty), at a world position and rotation.</summary>
    public SceneObject SpawnPooled(SceneObject template, Vector3 position, Quaternion rotation) => World.SpawnPooled(template, position, rotation);

    /// <summary>Destroys an object at the end of the frame (or after a delay in scaled seconds); a pooled copy goes back to its pool.</summary>
    public void Destroy(SceneObject? target, float delay = 0f) => World.Destroy(target, delay);

    /// <summary>Destroys a component at the end of the frame.</summary>
    public void Destroy(Component? target) => World.Destroy(target);

    /// <inheritdoc />
    public override string ToString() => GetType().Name + " on '" + (_sceneObject?.Name ?? "?") + "'";
}
