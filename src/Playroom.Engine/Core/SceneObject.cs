namespace Playroom.Engine.Core;

/// <summary>An entity of the scene tree: name, tag, own active flag, transform and components in the order added.</summary>
public sealed class SceneObject
{
    internal readonly List<Component> _components = new(4);

    // the first of this object's tweens (each tween links to the next of the same object)
    internal Playroom.Engine.Tweening.Tween? _firstTween;
    private bool _activeSelf = true;

    /// <summary>Makes an object in the running world: in the scene being built or the active scene, or inside a template when its parent is one.</summary>
    public SceneObject(string name, SceneObject? parent = null) : this(name, parent, false, null)
    {
    }

    private SceneObject(string name, SceneObject? parent, bool ui, Scene? scene)
    {
        Name = name;
        World = parent?.World ?? World.Current;
        Transform = ui ? new UIRect() : new Transform();
        Transform._sceneObject = this;
        _components.Add(Transform);
        Scene = scene ?? parent?.Scene ?? World.SceneForNewObjects;
        if (parent is not null) Transform.AttachTo(parent.Transform);
        else Scene?.AddRoot(this);
    }

    /// <summary>Makes a UI object (its transform is a <see cref="UIRect"/>).</summary>
    public static SceneObject CreateUI(string name, SceneObject? parent = null) => new(name, parent, true, null);

    /// <summary>Makes a template: an object outside every scene, never live, to be copied with Spawn.</summary>
    public static SceneObject CreateTemplate(string name, bool ui = false) => new(name, null, ui, Scene.Templates);

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag ("Untagged" unless set).</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            _tag = value;
            Interlocked.Increment(ref s_tagChanges);
        }
    }

    private string _tag = "Untagged";

    // counts tag changes everywhere, so a cache of objects picked by tag knows when to look again
    private static long s_tagChanges;

    internal static long TagChanges => Interlocked.Read(ref s_tagChanges);

    /// <summary>The engine this object lives in.</summary>
    public World World { get; }

    /// <summary>The scene the object belongs to (the kept-objects scene for objects kept across loads).</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>The transform (a <see cref="UIRect"/> for UI objects).</summary>
    public Transform Transform { get; }

    /// <summary>True once destroyed; a destroyed object reads as missing.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while a destroy is pending for the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>True while a pooled copy waits in its pool: switched off, and read as missing.</summary>
    public bool InPool { get; internal set; }

    /// <summary>How many times its pool has handed this copy out (0 for an object not made by a pooled spawn).</summary>
    public int PoolUses { get; internal set; }

    // the template a pooled copy goes back to, and on a template its copies waiting to be taken again
    internal SceneObject? _poolTemplate;
    internal List<SceneObject>? _poolFree;

    /// <summary>True when this object's root waits in its pool (its bodies are parked rather than removed).</summary>
    internal bool InPoolTree => Transform.Root.SceneObject.InPool;

    /// <summary>True for a template or an object inside one.</summary>
    public bool IsTemplate => Scene is { IsTemplateScene: true };

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and all its ancestors active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.SceneObject._activeSelf) return false;
            return true;
        }
    }

    /// <summary>Turns the object on or off; components get enabled and disabled calls as the hierarchy changes.</summary>
    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        World.Lifecycle.ActiveChanged(this, wasActive);
    }

    /// <summary>The components in the order added (the transform first).</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Adds a component of the type; on a live active object it is created and enabled at once.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component of a type known at run time.</summary>
    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type, true)!);

    private Component AddComponent(Component component)
    {
        if (component is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        component._sceneObject = this;
        _components.Add(component);
        World.Lifecycle.ComponentAdded(component);
        return component;
    }

    /// <summary>Adds a component and lets the caller set its fields before it is created (scene builders).</summary>
    public T Add<T>(Action<T>? setup = null) where T : Component, new()
    {
        var c = new T();
        c._sceneObject = this;
        setup?.Invoke(c);
        _components.Add(c);
        World.Lifecycle.ComponentAdded(c);
        return c;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>The first component of the type, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        if (IsDestroyed) return null;
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i]._destroyed) return t;
        return null;
    }

    /// <summary>Tries to get the first component of the type.</summary>
    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>Every component of the type on this object, in the order added.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Adds every component of the type on this object to the list, in the order added.</summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        if (IsDestroyed) return;
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i]._destroyed) into.Add(t);
    }

    /// <summary>The first component of the type on this object or any descendant (active ones unless asked), depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    private static T? FindInChildren<T>(SceneObject o, bool includeInactive) where T : class
    {
        var own = o.GetComponent<T>();
        if (own is not null) return own;
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!includeInactive && !child._activeSelf) continue;
            var found = FindInChildren<T>(child, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of the type on this object and below, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        if (!IsDestroyed && (includeInactive || ActiveInHierarchy)) CollectInChildren(this, includeInactive, list);
        return list.ToArray();
    }

    private static void CollectInChildren<T>(SceneObject o, bool includeInactive, List<T> into) where T : class
    {
        o.GetComponents(into);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!includeInactive && !child._activeSelf) continue;
            CollectInChildren(child, includeInactive, into);
        }
    }

    /// <summary>The first component of the type on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = IsDestroyed ? null : Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal void SetActiveSilently(bool value) => _activeSelf = value;

    /// <inheritdoc />
    public override string ToString() => Name;
}
