/*
 * Drives each component through Created, OnEnabled, Start, OnDisabled and OnDestroyed, and decides
 * which ones get frame calls. Changes to active state, parent or enabled state end in Activate or
 * Deactivate, which flip the component's live flag, update the frame-call lists and run the
 * callback. Start is deferred: Activate queues the component, and RunPendingStarts must run before
 * RunList will call it. Exceptions from these callbacks are logged, so one failing component does
 * not stop a tree walk or a frame pass.
 */
using Playroom.Engine.Logging;

namespace Playroom.Engine.Core;

/// <summary>Creates, enables, starts, disables and destroys components as objects come and go; keeps the frame-call lists.</summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    internal readonly CallbackList Updaters = new();
    internal readonly CallbackList PhysicsSteppers = new();
    internal readonly CallbackList AfterUpdaters = new();
    private readonly List<Component> _pendingStarts = new(64);
    /// <summary>
    /// Static, so every world shares the reflection results; CallbacksOf locks it for that reason.
    /// </summary>
    private static readonly Dictionary<Type, ComponentCallbacks> Overrides = [];

    public Lifecycle(World world) => _world = world;

    /// <summary>
    /// Templates, and objects of the scene under construction, get no callbacks from single
    /// changes. ActivateTree does not ask this, so its caller decides when a built tree comes
    /// alive.
    /// </summary>
    private bool Dormant(SceneObject o) => o.IsTemplate || (_world.IsBuilding && o.Scene == _world.SceneForNewObjects);

    public void ComponentAdded(Component c)
    {
        var o = c.SceneObject;
        if (Dormant(o) || !o.ActiveInHierarchy) return;
        Activate(c);
    }

    /// <summary>
    /// The caller passes the hierarchy state from before the change. Switching on a child under an
    /// inactive parent gives false before and after, so nothing runs.
    /// </summary>
    public void ActiveChanged(SceneObject o, bool wasActive)
    {
        if (Dormant(o)) return;
        bool now = o.ActiveInHierarchy;
        if (now && !wasActive) ActivateTree(o);
        else if (!now && wasActive) DeactivateTree(o);
    }

    public void ParentChanged(SceneObject o, bool wasActive)
    {
        _world.HierarchyVersion++;
        ActiveChanged(o, wasActive);
        _world.PhysicsIfMade?.Reparented(o);
    }

    public void EnabledChanged(Behaviour b)
    {
        var o = b.SceneObject;
        if (Dormant(o) || !o.ActiveInHierarchy) return;
        if (b.Enabled) Activate(b);
        else Deactivate(b);
    }

    public void OrderChanged() => _world.HierarchyVersion++;

    public void MoveToScene(SceneObject o, Scene? scene)
    {
        o.Scene = scene;
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) MoveToScene(t.GetChild(i).SceneObject, scene);
    }

    /// <summary>Brings a whole active subtree alive (scene load, activation, copy).</summary>
    public void ActivateTree(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var comps = o._components;
        // Each component finishes Created and OnEnabled before the next one begins, and parents go
        // before children. A Created callback therefore cannot count on later siblings having been
        // created.
        for (int i = 0; i < comps.Count; i++)
        {
            Activate(comps[i]);
            if (!o.ActiveInHierarchy) return; // a component switched its own object off while being created
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            ActivateTree(t.GetChild(i).SceneObject);
            if (!o.ActiveInHierarchy) return;
        }
        _world.HierarchyVersion++;
    }

    public void DeactivateTree(SceneObject o)
    {
        var comps = o._components;
        for (int i = 0; i < comps.Count; i++) Deactivate(comps[i]);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            // A child switched off by itself was not active in the hierarchy, so its branch has
            // nothing to disable.
            if (child.ActiveSelf) DeactivateTree(child);
        }
        _world.HierarchyVersion++;
    }

    private void Activate(Component c)
    {
        if (c._destroyed) return;
        // Created runs once, even for a disabled component, because the enabled check comes only
        // afterwards.
        if (!c._created)
        {
            c._created = true;
            Call(c, static x => x.Created(), "Created");
        }
        // Checked again because Created may have destroyed or disabled the component, or already
        // made it live through a nested call.
        if (c._live || c._destroyed || !c.IsActiveAndEnabled) return;
        // Set before OnEnabled runs, so a nested activation returns early instead of registering
        // the component twice.
        c._live = true;
        Register(c);
        _world.StateVersion++;
        Call(c, static x => x.OnEnabled(), "OnEnabled");
        // OnEnabled may have switched the component off again, hence the live check; the queued
        // flag prevents a second entry when it is toggled before its start.
        if (!c._started && !c._startQueued && c._live)
        {
            c._startQueued = true;
            _pendingStarts.Add(c);
        }
    }

    private void Deactivate(Component c)
    {
        if (!c._live) return;
        c._live = false;
        Unregister(c);
        _world.StateVersion++;
        Call(c, static x => x.OnDisabled(), "OnDisabled");
    }

    /// <summary>Starts every component waiting for its start, before any of them gets a frame call.</summary>
    public void RunPendingStarts()
    {
        // Count is read on every pass, so a component activated by another's Start is started in
        // this same run.
        for (int i = 0; i < _pendingStarts.Count; i++)
        {
            var c = _pendingStarts[i];
            // Cleared even when the start is skipped, so a component disabled before starting can
            // queue again when re-enabled.
            c._startQueued = false;
            if (c._started || c.IsDestroyed || c.SceneObject.IsDestroyPending || !c._live) continue;
            // Set before the call, so a Start that throws is not retried and the component still
            // gets frame calls.
            c._started = true;
            Call(c, static x => x.Start(), "Start");
        }
        _pendingStarts.Clear();
    }

    public void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        // The whole tree gets OnDisabled before any OnDestroyed runs, so those callbacks still
        // find its objects not yet marked destroyed.
        if (o.ActiveInHierarchy && !Dormant(o)) DeactivateTree(o);
        DestroyTree(o);
        var parent = o.Transform.Parent;
        if (parent is not null) o.Transform.DetachFromParent();
        else o.Scene?.RemoveRoot(o);
        _world.HierarchyVersion++;
    }

    private void DestroyTree(SceneObject o)
    {
        var t = o.Transform;
        // Children are destroyed before their parent's components.
        for (int i = 0; i < t.ChildCount; i++) DestroyTree(t.GetChild(i).SceneObject);
        var comps = o._components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c._destroyed) continue;
            Unregister(c);
            c._live = false;
            // A component that never became active was never created, so it gets no OnDestroyed.
            if (c._created) Call(c, static x => x.OnDestroyed(), "OnDestroyed");
            c._destroyed = true;
        }
        o.IsDestroyed = true;
    }

    public void DestroyNow(Component c)
    {
        // A Transform cannot be removed alone, since tree walks and detaching rely on it; it goes
        // only with its object.
        if (c._destroyed || c is Transform) return;
        Deactivate(c);
        if (c._created) Call(c, static x => x.OnDestroyed(), "OnDestroyed");
        c._destroyed = true;
        c.SceneObject.RemoveComponent(c);
        _world.StateVersion++;
    }

    private void Register(Component c)
    {
        var flags = CallbacksOf(c.GetType());
        if ((flags & ComponentCallbacks.Update) != 0) Updaters.Add(c);
        if ((flags & ComponentCallbacks.PhysicsStep) != 0) PhysicsSteppers.Add(c);
        if ((flags & ComponentCallbacks.AfterUpdate) != 0) AfterUpdaters.Add(c);
    }

    private void Unregister(Component c)
    {
        // Deactivate clears the live flag before coming here, so the created flag is what lets its
        // removal through. A component with neither flag was never registered.
        if (!c._live && !c._created) return;
        var flags = CallbacksOf(c.GetType());
        if ((flags & ComponentCallbacks.Update) != 0) Updaters.Remove(c);
        if ((flags & ComponentCallbacks.PhysicsStep) != 0) PhysicsSteppers.Remove(c);
        if ((flags & ComponentCallbacks.AfterUpdate) != 0) AfterUpdaters.Remove(c);
    }

    private static ComponentCallbacks CallbacksOf(Type type)
    {
        lock (Overrides)
        {
            if (Overrides.TryGetValue(type, out var f)) return f;
            f = ComponentCallbacks.Known;
            if (Overrides_(type, "Update")) f |= ComponentCallbacks.Update;
            if (Overrides_(type, "PhysicsStep")) f |= ComponentCallbacks.PhysicsStep;
            if (Overrides_(type, "AfterUpdate")) f |= ComponentCallbacks.AfterUpdate;
            Overrides[type] = f;
            return f;
        }
    }

    private static bool Overrides_(Type type, string name)
    {
        var m = type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        // An inherited method reports Component as its declaring type, so only types that supply
        // their own version are listed. The empty parameter list keeps an overload such as
        // Update(float) from counting.
        return m is not null && m.DeclaringType != typeof(Component);
    }

    /// <summary>Runs one of the frame-call lists; a call that throws is logged and the rest go on.</summary>
    public void RunList(CallbackList list, int kind)
    {
        // The count is fixed up front, so components added during the pass wait for the next one.
        // The kind must match the list: 0 is Update, 1 PhysicsStep, anything else AfterUpdate.
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            // A component enabled after the pending starts ran is skipped until its Start has run;
            // one disabled earlier in this pass is skipped too.
            if (c is null || !c._started || !c._live) continue;
            try
            {
                switch (kind)
                {
                    case 0: c.Update(); break;
                    case 1: c.PhysicsStep(); break;
                    default: c.AfterUpdate(); break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, Where(c, kind == 0 ? "Update" : kind == 1 ? "PhysicsStep" : "AfterUpdate"));
            }
        }
        // Left until after the loop so that compacting does not shift entries under the index.
        list.Compact();
    }

    internal static string Where(Component c, string operation) =>
        c.GetType().Name + "." + operation + " on '" + (c._sceneObject?.Name ?? "?") + "' in scene '" + (c._sceneObject?.Scene?.Name ?? "?") + "'";

    private static void Call(Component c, Action<Component> call, string operation)
    {
        // Swallowing the exception lets the caller finish its state change: after a throwing
        // Created, Activate still goes on to OnEnabled.
        try { call(c); }
        catch (Exception ex) { Log.Exception(ex, Where(c, operation)); }
    }
}
