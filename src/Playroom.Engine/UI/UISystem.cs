using System.Numerics;
using System.Runtime.InteropServices;
using Playroom.Engine.Core;

namespace Playroom.Engine.UI;

/// <summary>One world's UI: its cameras and canvases, the drawing order, the draw list, pointer hits and pointer events.</summary>
public sealed class UISystem
{
    /// <summary>Where the view is taken from when a scene has no camera.</summary>
    internal static readonly Vector3 DefaultCameraPosition = new(0f, 0f, -10f);

    private readonly World _world;
    private readonly List<Camera> _cameras = new(2);
    private readonly List<Canvas> _canvases = new(8);
    private readonly List<IDrawSource> _sources = new(4);
    private readonly List<SortItem> _sortItems = new(64);
    private readonly List<SortItem> _lastGathered = new(64);
    private readonly List<SortItem> _sorted = new(64);
    private ulong[] _keys = new ulong[64];
    private readonly List<Entry> _entries = new(256);

    // what the entries were built from, so a hit test in the same state can reuse them
    private int _entriesFrame = -1;
    private int _entriesHierarchy = -1;
    private int _entriesState = -1;
    private bool _entriesDrawn;

    internal UISystem(World world)
    {
        _world = world;
        Pointer = new PointerEvents(world, this);
        world.InputPhase += OnInputPhase;
    }

    // canvases catch up with a camera moved last frame before the pointer is read against them
    private void OnInputPhase()
    {
        FollowCameras();
        Pointer.Process();
    }

    /// <summary>The pointer events of this world.</summary>
    public PointerEvents Pointer { get; }

    /// <summary>The last draw list built (reused every build).</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>Measures text for wrapping and sizes; the desktop sets one from its font.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();

    /// <summary>The enabled camera on "Main Camera", else the first enabled camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (!c.IsActiveAndEnabled) continue;
                if (string.Equals(c.Name, Camera.MainCameraName, StringComparison.Ordinal)) return c;
                first ??= c;
            }
            return first;
        }
    }

    internal void CameraEnabled(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void CameraDisabled(Camera c) => _cameras.Remove(c);

    internal void CanvasEnabled(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void CanvasDisabled(Canvas c) => _canvases.Remove(c);

    /// <summary>Registers something that adds draw commands in a layer every build.</summary>
    public void AddDrawSource(IDrawSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    /// <summary>Stops asking a draw source.</summary>
    public void RemoveDrawSource(IDrawSource source) => _sources.Remove(source);

    /// <summary>A screen point (reference pixels, y up) in the world at a depth in front of the main camera.</summary>
    public Vector3 ScreenToWorld(Vector2 screen, float depth)
    {
        return ViewTransform.Of(MainCamera, _world.ScreenSize).ScreenToWorld(new Vector3(screen, depth));
    }

    /// <summary>A world point on the screen (reference pixels, y up) through the main camera.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var s = ViewTransform.Of(MainCamera, _world.ScreenSize).WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Puts every camera-following canvas on its camera.</summary>
    public void FollowCameras()
    {
        for (int i = 0; i < _canvases.Count; i++) _canvases[i].Follow();
    }

    /// <summary>Builds the frame's draw list: world renderers and canvases by layer and order, UI in hierarchy order.</summary>
    public DrawList BuildDrawList()
    {
        FollowCameras();
        Collect();
        _entriesDrawn = true;
        var list = DrawList;
        list.Clear();
        ViewBounds(out var viewMin, out var viewMax);
        var entries = CollectionsMarshal.AsSpan(_entries);
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly var e = ref entries[i];
            switch (e.Kind)
            {
                case EntryKind.Graphic:
                    e.Graphic!.Emit(list, new DrawContext(e.GroupAlpha, e.Clipped, e.ClipMin, e.ClipMax, e.SortingLayer, e.SortingOrder));
                    break;
                case EntryKind.WorldSprite:
                    e.WorldSprite!.Emit(list, viewMin, viewMax);
                    break;
                default:
                    e.Source!.Emit(list);
                    break;
            }
        }
        return list;
    }

    // the world box round the main camera's view (its corners, so a turned camera is covered too)
    private void ViewBounds(out Vector2 min, out Vector2 max)
    {
        var view = ViewTransform.Of(MainCamera, _world.ScreenSize);
        var size = _world.ScreenSize;
        var a = Graphic.Flat(view.ScreenToWorld(Vector3.Zero));
        var b = Graphic.Flat(view.ScreenToWorld(new Vector3(size.X, 0f, 0f)));
        var c = Graphic.Flat(view.ScreenToWorld(new Vector3(size.X, size.Y, 0f)));
        var d = Graphic.Flat(view.ScreenToWorld(new Vector3(0f, size.Y, 0f)));
        min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
    }

    /// <summary>The object of the topmost image under a screen point that blocks hits and is a pointer target, or null.</summary>
    public SceneObject? HitTest(Vector2 screen)
    {
        FollowCameras();
        if (!EntriesFresh()) Collect();
        var world = ScreenToWorld(screen, 0f);
        var point = new Vector2(world.X, world.Y);
        var entries = CollectionsMarshal.AsSpan(_entries);
        for (int i = entries.Length - 1; i >= 0; i--)
        {
            ref readonly var e = ref entries[i];
            if (e.Kind != EntryKind.Graphic || !e.Blocks) continue;
            var g = e.Graphic!;
            if (!g.RaycastTarget) continue;
            if (e.Clipped && (point.X < e.ClipMin.X || point.Y < e.ClipMin.Y || point.X > e.ClipMax.X || point.Y > e.ClipMax.Y)) continue;
            var rect = g.Rect;
            if (rect is not null && rect.ContainsWorldPoint(point)) return g.SceneObject;
        }
        return null;
    }

    // entries built in this frame, or drawn last frame, with nothing switched, moved in the tree or re-ordered since
    private bool EntriesFresh()
    {
        int frame = _world.Clock.FrameCount;
        bool recent = _entriesFrame == frame || (_entriesDrawn && _entriesFrame == frame - 1);
        return recent && _entriesHierarchy == _world.HierarchyVersion && _entriesState == _world.StateVersion;
    }

    // the drawing order: every renderer and canvas sorted by layer, order, then hierarchy; each canvas's graphics in hierarchy order
    private void Collect()
    {
        _sortItems.Clear();
        int sequence = 0;
        GatherRoots(_world.ActiveScene.Roots, ref sequence);
        GatherRoots(_world.KeptScene.Roots, ref sequence);
        for (int i = 0; i < _sources.Count; i++)
            _sortItems.Add(new SortItem(_sources[i].SortingLayer, _sources[i].SortingOrder, sequence++, _sources[i]));
        if (!SameAsLastGathered()) SortGathered();

        _entries.Clear();
        _entriesFrame = _world.Clock.FrameCount;
        _entriesHierarchy = _world.HierarchyVersion;
        _entriesState = _world.StateVersion;
        _entriesDrawn = false;
        for (int i = 0; i < _sorted.Count; i++)
        {
            var item = _sorted[i];
            switch (item.Target)
            {
                case Canvas canvas:
                    UIGroup.Combine(canvas.Transform.Parent?.SceneObject, out float alpha, out _, out bool blocks);
                    WalkCanvas(canvas.SceneObject, true, alpha, blocks, false, default, default, item.Layer, item.Order);
                    break;
                case WorldSprite sprite:
                    _entries.Add(new Entry { Kind = EntryKind.WorldSprite, WorldSprite = sprite });
                    break;
                case IDrawSource source:
                    _entries.Add(new Entry { Kind = EntryKind.Source, Source = source });
                    break;
            }
        }
    }

    private void GatherRoots(IReadOnlyList<SceneObject> roots, ref int sequence)
    {
        for (int i = 0; i < roots.Count; i++) Gather(roots[i], ref sequence);
    }

    private void Gather(SceneObject o, ref int sequence)
    {
        if (o.IsDestroyed || !o.ActiveSelf) return;
        var comps = o._components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c._destroyed) continue;
            if (c is Canvas canvas && canvas.Enabled) _sortItems.Add(new SortItem(canvas.SortingLayer, canvas.SortingOrder, sequence++, canvas));
            else if (c is WorldSprite sprite && sprite.Enabled && sprite.Sprite is not null) _sortItems.Add(new SortItem(sprite.SortingLayer, sprite.SortingOrder, sequence++, sprite));
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Gather(t.GetChild(i).SceneObject, ref sequence);
    }

    private void WalkCanvas(SceneObject o, bool isRoot, float alpha, bool blocks, bool clipped, Vector2 clipMin, Vector2 clipMax, int layer, int order)
    {
        if (o.IsDestroyed || !o.ActiveSelf) return;
        var comps = o._components;
        ClipRect? clip = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c._destroyed) continue;
            if (!isRoot && c is Canvas nested && nested.Enabled) return; // a nested canvas is drawn in its own place in the order
            if (c is UIGroup g && g.Enabled)
            {
                if (g.IgnoreParentGroups)
                {
                    alpha = g.Alpha;
                    blocks = g.BlocksRaycasts;
                }
                else
                {
                    alpha *= g.Alpha;
                    blocks &= g.BlocksRaycasts;
                }
            }
            else if (c is ClipRect r && r.Enabled) clip = r;
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic graphic && graphic.Enabled && !graphic._destroyed)
                _entries.Add(new Entry
                {
                    Kind = EntryKind.Graphic,
                    Graphic = graphic,
                    GroupAlpha = alpha,
                    Blocks = blocks,
                    Clipped = clipped,
                    ClipMin = clipMin,
                    ClipMax = clipMax,
                    SortingLayer = layer,
                    SortingOrder = order,
                });
        }
        if (clip is not null && o.Transform is UIRect clipRect)
        {
            clipRect.GetWorldBounds(out var min, out var max);
            if (clipped)
            {
                min = Vector2.Max(min, clipMin);
                max = Vector2.Min(max, clipMax);
            }
            clipped = true;
            clipMin = min;
            clipMax = Vector2.Max(min, max);
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) WalkCanvas(t.GetChild(i).SceneObject, false, alpha, blocks, clipped, clipMin, clipMax, layer, order);
    }

    private enum EntryKind : byte
    {
        Graphic,
        WorldSprite,
        Source,
    }

    private struct Entry
    {
        public EntryKind Kind;
        public Graphic? Graphic;
        public WorldSprite? WorldSprite;
        public IDrawSource? Source;
        public float GroupAlpha;
        public bool Blocks;
        public bool Clipped;
        public Vector2 ClipMin;
        public Vector2 ClipMax;
        public int SortingLayer;
        public int SortingOrder;
    }

    private readonly record struct SortItem(int Layer, int Order, int Sequence, object Target);

    // the same renderers with the same layers and orders in the same tree order sort the same: keep the last order
    private bool SameAsLastGathered()
    {
        if (_sortItems.Count != _lastGathered.Count) return false;
        var now = CollectionsMarshal.AsSpan(_sortItems);
        var last = CollectionsMarshal.AsSpan(_lastGathered);
        for (int i = 0; i < now.Length; i++)
        {
            ref readonly var a = ref now[i];
            ref readonly var b = ref last[i];
            if (!ReferenceEquals(a.Target, b.Target) || a.Layer != b.Layer || a.Order != b.Order) return false;
        }
        return true;
    }

    // a stable sort on one packed key (layer, order, tree sequence): linear in memory, n log n, and nothing boxed
    private void SortGathered()
    {
        int n = _sortItems.Count;
        _lastGathered.Clear();
        _lastGathered.AddRange(_sortItems);
        if (_keys.Length < n) _keys = new ulong[Math.Max(n, _keys.Length * 2)];
        for (int i = 0; i < n; i++) _keys[i] = KeyOf(_sortItems[i], i);
        var keys = _keys.AsSpan(0, n);
        keys.Sort();
        _sorted.Clear();
        for (int i = 0; i < n; i++) _sorted.Add(_sortItems[(int)(keys[i] & SequenceMask)]);
    }

    private const int SequenceBits = 24;
    private const ulong SequenceMask = (1UL << SequenceBits) - 1;

    private static ulong KeyOf(in SortItem item, int index)
    {
        ulong layer = (ulong)Math.Clamp(item.Layer, 0, 255);
        ulong order = (uint)(item.Order ^ int.MinValue); // signed order as an unsigned one that sorts the same
        return (layer << 56) | (order << SequenceBits) | ((ulong)index & SequenceMask);
    }
}
