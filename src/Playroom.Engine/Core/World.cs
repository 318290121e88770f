using System.Numerics;
using Playroom.Engine.Audio;
using Playroom.Engine.Logging;
using Playroom.Engine.Net;
using Playroom.Engine.Physics;
using Playroom.Engine.Platform;
using Playroom.Engine.Storage;
using Playroom.Engine.Tweening;

namespace Playroom.Engine.Core;

/// <summary>The running engine: the scene tree, the frame loop, the clock and every subsystem the components use.</summary>
public sealed class World
{
    private static World? _current;
    private readonly List<SceneObject> _pendingDestroys = new(16);
    private readonly List<Component> _pendingComponentDestroys = new(4);
    private readonly List<(SceneObject Target, float At)> _delayedDestroys = new(8);
    private readonly List<SceneObject> _due = new(8);
    private SpawnPools? _pools;

    /// <summary>Makes an engine over a scene catalog; it becomes <see cref="Current"/>.</summary>
    public World(SceneCatalog catalog, IPreferences? preferences = null, int? seed = null)
    {
        Catalog = catalog;
        Preferences = preferences ?? new MemoryPreferences();
        Random = new Rng(seed);
        Timers = new TimedCalls(Clock);
        Sequences = new SequenceRunner(Clock);
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneLoader(this);
        ActiveScene = new Scene("(none)");
        KeptScene = new Scene("(kept)");
        Platform = new PlatformServices(this);
        _current = this;
    }

    /// <summary>The engine running now (static helpers of the game reach the engine through it).</summary>
    public static World Current => _current ?? throw new InvalidOperationException("No engine is running.");

    /// <summary>True when an engine has been made in this process.</summary>
    public static bool HasCurrent => _current is not null;

    /// <summary>The clock.</summary>
    public GameClock Clock { get; } = new();

    /// <summary>Keys and pointer.</summary>
    public InputState Input { get; } = new();

    /// <summary>Cameras, canvases, drawing order, the draw list and pointer events (made when first needed).</summary>
    public Playroom.Engine.UI.UISystem UI => _ui ??= new Playroom.Engine.UI.UISystem(this);

    private Playroom.Engine.UI.UISystem? _ui;

    /// <summary>The seedable random generator.</summary>
    public Rng Random { get; }

    /// <summary>The persistent store.</summary>
    public IPreferences Preferences { get; set; }

    /// <summary>
    /// Raised when a call by name (a message, a hook's callback, a timed call, a tween's or an animation's callback)
    /// reaches no operation on its target. That is no error and nothing happens; tests and tools listen, so a renamed
    /// operation cannot go silent.
    /// </summary>
    public event Action<NamedCall>? CallUnanswered;

    internal bool ListensForUnanswered => CallUnanswered is not null;

    internal void ReportUnanswered(SceneObject? target, string operation, string via)
    {
        if (CallUnanswered is null) return;
        CallUnanswered(new NamedCall(target?.Scene?.Name ?? ActiveScene.Name, target, operation, via));
    }

    /// <summary>The registered scenes.</summary>
    public SceneCatalog Catalog { get; }

    /// <summary>Scene loading.</summary>
    public SceneLoader Scenes { get; }

    /// <summary>Timed calls by name.</summary>
    public TimedCalls Timers { get; }

    /// <summary>Running sequences.</summary>
    public SequenceRunner Sequences { get; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>Links, vibration, quitting and configuration.</summary>
    public PlatformServices Platform { get; }

    private Downloads? _downloads;

    /// <summary>Text and picture downloads; results are handed back once a frame, before timed calls.</summary>
    public Downloads Downloads
    {
        get
        {
            if (_downloads is null)
            {
                _downloads = new Downloads();
                PumpPhase += _downloads.Pump;
            }
            return _downloads;
        }
    }

    private AudioMixer? _audio;

    /// <summary>Sound output: the device that plays what the audio sources ask for (a recording one by default).</summary>
    public AudioMixer Audio => _audio ??= new AudioMixer(Clock);

    private Tweens? _tweens;

    /// <summary>The tweens of every object; they advance once a frame after sequences.</summary>
    public Tweens Tweens
    {
        get
        {
            if (_tweens is null)
            {
                _tweens = new Tweens(Clock);
                MotionPhase += _tweens.Advance;
            }
            return _tweens;
        }
    }

    private PhysicsWorld? _physics;

    /// <summary>The 2D physics, made the first time a body, collider or query needs it.</summary>
    public PhysicsWorld Physics => _physics ??= new PhysicsWorld(this);

    /// <summary>The tweens if anything has made them yet.</summary>
    internal Tweens? TweensIfMade => _tweens;

    /// <summary>The physics if anything has made it yet.</summary>
    internal PhysicsWorld? PhysicsIfMade => _physics;

    /// <summary>The active scene.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The scene of objects kept across loads.</summary>
    public Scene KeptScene { get; }

    /// <summary>Size of the reference screen in pixels.</summary>
    public Vector2 ScreenSize { get; } = new(1920f, 1080f);

    /// <summary>Bumped whenever the tree's shape or order changes (drawing caches listen).</summary>
    public int HierarchyVersion { get; internal set; }

    /// <summary>Bumped whenever a component comes alive or stops (switched, added, destroyed) or a UI group's hit settings change (hit-test caches listen).</summary>
    public int StateVersion { get; internal set; }

    /// <summary>Bumped whenever a canvas's or world sprite's sorting layer or order changes (the drawing order listens).</summary>
    public int DrawOrderVersion { get; internal set; }

    /// <summary>True while a scene builder runs.</summary>
    public bool IsBuilding { get; private set; }

    internal Scene? SceneForNewObjects => IsBuilding ? _building : ActiveScene;

    private Scene? _building;

    /// <summary>Called in the frame's input phase, after the raw input is latched (pointer events live here).</summary>
    public event Action? InputPhase;

    /// <summary>Called for each fixed physics step after the components' physics-step calls.</summary>
    public event Action<float>? PhysicsPhase;

    /// <summary>Called after sequences: tweens and fades advance here.</summary>
    public event Action? MotionPhase;

    /// <summary>Called once a frame before timed calls (downloads hand their results back here).</summary>
    public event Action? PumpPhase;

    /// <summary>Called to draw the frame (not at all when headless).</summary>
    public event Action? DrawPhase;

    /// <summary>Called when a scene is about to be built, with its name (the scene it replaces is still there).</summary>
    public event Action<string>? SceneBuilding;

    /// <summary>Called after a scene has been built and brought alive, with its name.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Runs one frame of the given real duration, in the fixed order of the engine.</summary>
    public void Frame(float realDelta)
    {
        _current = this;
        Clock.BeginFrame(realDelta);
        Lifecycle.RunPendingStarts();

        Input.BeginFrame();
        InputPhase?.Invoke();

        Clock.PhysicsAccumulator += Clock.DeltaTime;
        while (Clock.TimeScale > 0f && Clock.PhysicsAccumulator >= Clock.FixedStep - 1e-6f)
        {
            Clock.PhysicsAccumulator -= Clock.FixedStep;
            Lifecycle.RunList(Lifecycle.PhysicsSteppers, 1);
            PhysicsPhase?.Invoke(Clock.FixedStep);
        }

        Lifecycle.RunPendingStarts();
        Lifecycle.RunList(Lifecycle.Updaters, 0);

        PumpPhase?.Invoke();
        Timers.RunDue();
        Sequences.RunDue();

        MotionPhase?.Invoke();

        Lifecycle.RunList(Lifecycle.AfterUpdaters, 2);

        DrawPhase?.Invoke();

        Sequences.RunEndOfFrame();

        RunDestroys();
        _audio?.EndOfFrame();
        var next = Scenes.TakePending();
        if (next is not null) SwitchTo(next);
    }

    /// <summary>Builds and enters a scene now (a host's first scene); unknown names are logged and change nothing.</summary>
    public bool LoadNow(string name)
    {
        if (!Catalog.Contains(name))
        {
            Log.Error("Scene '" + name + "' is not in the catalog; staying in '" + ActiveScene.Name + "'");
            return false;
        }
        SwitchTo(name);
        return true;
    }

    private void SwitchTo(string name)
    {
        if (!Catalog.TryGet(name, out var build)) return;
        Preferences.Flush();
        SceneBuilding?.Invoke(name);
        var old = ActiveScene;
        for (int i = old.Roots.Count - 1; i >= 0; i--) Lifecycle.DestroyNow(old.Roots[i]);

        var scene = new Scene(name);
        _building = scene;
        IsBuilding = true;
        try
        {
            build(new SceneBuilder(this, scene));
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "building scene '" + name + "'");
        }
        finally
        {
            IsBuilding = false;
            _building = null;
        }
        ActiveScene = scene;
        Clock.SceneLoaded();
        var roots = scene.Roots.ToArray();
        foreach (var root in roots)
            if (!root.IsDestroyed) Lifecycle.ActivateTree(root);
        RunDestroys();
        HierarchyVersion++;
        _audio?.SceneChanged();
        SceneLoaded?.Invoke(name);
    }

    private void RunDestroys()
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].At > Clock.Time) continue;
            _due.Add(_delayedDestroys[i].Target);
            _delayedDestroys.RemoveAt(i);
        }
        // a copy going back to its pool drops its other delayed destroys, so they are taken off the list first
        for (int i = 0; i < _due.Count; i++) End(_due[i]);
        _due.Clear();
        for (int i = 0; i < _pendingComponentDestroys.Count; i++) Lifecycle.DestroyNow(_pendingComponentDestroys[i]);
        _pendingComponentDestroys.Clear();
        for (int i = 0; i < _pendingDestroys.Count; i++) End(_pendingDestroys[i]);
        _pendingDestroys.Clear();
    }

    private void End(SceneObject o)
    {
        if (o._poolTemplate is not null && !o.IsDestroyed) _pools!.Put(o);
        else Lifecycle.DestroyNow(o);
    }

    internal void CancelDelayedDestroys(SceneObject o)
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            if (_delayedDestroys[i].Target == o) _delayedDestroys.RemoveAt(i);
    }

    /// <summary>
    /// A copy of a template from the template's pool, at a world position and rotation, for objects spawned and
    /// destroyed often (shells). Destroying the copy puts it back switched off: its bodies and colliders stay in the
    /// physics but out of the world (no contacts, triggers or ray hits), it is not drawn, and nothing of its last use
    /// runs on. Taken out again it is placed anew, its bodies at rest and in no contact, and its components start
    /// again (their other fields are as its last use left them). An empty pool makes a new copy.
    /// </summary>
    public SceneObject SpawnPooled(SceneObject template, Vector3 position, Quaternion rotation) =>
        (_pools ??= new SpawnPools(this)).Take(template, position, rotation);

    /// <summary>Destroys an object and its subtree at the end of the frame, or after a delay in scaled seconds; a pooled copy goes back to its pool instead.</summary>
    public void Destroy(SceneObject? target, float delay = 0f)
    {
        if (!target.Exists()) return;
        if (delay > 0f)
        {
            _delayedDestroys.Add((target!, Clock.Time + delay));
            return;
        }
        if (target!.IsDestroyPending) return;
        target.IsDestroyPending = true;
        _pendingDestroys.Add(target);
    }

    /// <summary>Destroys one component at the end of the frame.</summary>
    public void Destroy(Component? target)
    {
        if (!target.Exists() || target is Transform) return;
        _pendingComponentDestroys.Add(target!);
    }

    /// <summary>Keeps an object's root and its subtree alive across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject target)
    {
        if (!target.Exists()) return;
        var root = target.Transform.Root.SceneObject;
        if (root.Scene == KeptScene) return;
        root.Scene?.RemoveRoot(root);
        Lifecycle.MoveToScene(root, KeptScene);
        KeptScene.AddRoot(root);
        HierarchyVersion++;
    }

    /// <summary>Deep-copies an object or template as a new root at the original's placement.</summary>
    public SceneObject Spawn(SceneObject original) => SpawnCore(original, null, null, null, true);

    /// <summary>Deep-copies at a world position and rotation, optionally under a parent.</summary>
    public SceneObject Spawn(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        SpawnCore(original, parent, position, rotation, true);

    /// <summary>Deep-copies under a parent, keeping the original's world placement unless told otherwise.</summary>
    public SceneObject Spawn(SceneObject original, Transform parent, bool keepWorldPlacement = true) =>
        SpawnCore(original, parent, null, null, keepWorldPlacement);

    private SceneObject SpawnCore(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation, bool keepWorld)
    {
        var worldPos = original.Transform.Position;
        var worldRot = original.Transform.Rotation;
        var worldScale = original.Transform.LossyScale;
        bool wasBuilding = IsBuilding;
        var holder = SceneObject.CreateTemplate("(copying)", original.Transform is UIRect);
        var copy = new Copier().Copy(original, holder);
        copy.Name = original.Name + "(Clone)";
        // now move the dormant copy into the live tree and bring it alive
        copy.Transform.DetachFromParent();
        var targetScene = parent?.SceneObject.Scene ?? SceneForNewObjects;
        Lifecycle.MoveToScene(copy, targetScene);
        if (parent is not null) copy.Transform.AttachTo(parent);
        else targetScene?.AddRoot(copy);
        if (position is not null || keepWorld)
        {
            copy.Transform.Rotation = rotation ?? worldRot;
            if (keepWorld && parent is not null)
            {
                var ps = parent.LossyScale;
                copy.Transform.LocalScale = new Vector3(worldScale.X / NonZero(ps.X), worldScale.Y / NonZero(ps.Y), worldScale.Z / NonZero(ps.Z));
            }
            copy.Transform.Position = position ?? worldPos;
        }
        HierarchyVersion++;
        if (!wasBuilding && copy.ActiveInHierarchy && !copy.IsTemplate) Lifecycle.ActivateTree(copy);
        return copy;
    }

    private static float NonZero(float v) => v == 0f ? 1f : v;

    /// <summary>The first active object with that name, in this scene and then among the kept objects.</summary>
    public SceneObject? Find(string name)
    {
        var found = FindIn(ActiveScene.Roots, name, null);
        return found ?? FindIn(KeptScene.Roots, name, null);
    }

    /// <summary>The first active object with that tag.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        var found = FindIn(ActiveScene.Roots, null, tag);
        return found ?? FindIn(KeptScene.Roots, null, tag);
    }

    /// <summary>Every active object with that tag.</summary>
    public SceneObject[] FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        CollectTag(ActiveScene.Roots, tag, list);
        CollectTag(KeptScene.Roots, tag, list);
        return list.ToArray();
    }

    /// <summary>The first component of the type on an active object (inactive ones too when asked).</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in new[] { ActiveScene, KeptScene })
            foreach (var root in scene.Roots)
            {
                var c = root.GetComponentInChildren<T>(includeInactive);
                if (c is not null) return c;
            }
        return null;
    }

    /// <summary>Every component of the type on active objects (inactive ones too when asked).</summary>
    public T[] FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in new[] { ActiveScene, KeptScene })
            foreach (var root in scene.Roots)
                list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list.ToArray();
    }

    private static SceneObject? FindIn(IReadOnlyList<SceneObject> objects, string? name, string? tag)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || !o.ActiveSelf) continue;
            if (name is not null ? o.Name == name : o.Tag == tag) return o;
            var t = o.Transform;
            for (int c = 0; c < t.ChildCount; c++)
            {
                var found = FindIn(t.GetChild(c).SceneObject, name, tag);
                if (found is not null) return found;
            }
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject o, string? name, string? tag)
    {
        if (o.IsDestroyed || !o.ActiveSelf) return null;
        if (name is not null ? o.Name == name : o.Tag == tag) return o;
        var t = o.Transform;
        for (int c = 0; c < t.ChildCount; c++)
        {
            var found = FindIn(t.GetChild(c).SceneObject, name, tag);
            if (found is not null) return found;
        }
        return null;
    }

    private static void CollectTag(IReadOnlyList<SceneObject> objects, string tag, List<SceneObject> into)
    {
        for (int i = 0; i < objects.Count; i++) CollectTag(objects[i], tag, into);
    }

    private static void CollectTag(SceneObject o, string tag, List<SceneObject> into)
    {
        if (o.IsDestroyed || !o.ActiveSelf) return;
        if (o.Tag == tag) into.Add(o);
        var t = o.Transform;
        for (int c = 0; c < t.ChildCount; c++) CollectTag(t.GetChild(c).SceneObject, tag, into);
    }
}
