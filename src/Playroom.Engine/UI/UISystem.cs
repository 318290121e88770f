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
    private int[] _order = new int[64];
    private ulong[] _keys = new ulong[64];
    private readonly List<Entry> _entries = new(256);
    private readonly List<GroupNode> _groups = new(16);
    private readonly List<ClipNode> _clips = new(8);
    private readonly List<SortItem> _lastSources = new(4);

    // what the cached tree and drawing order were gathered from: the tree's shape, what was live, the orders
    private int _treeHierarchy = -1;
    private int _treeState = -1;
    private int _treeDrawOrder = -1;
    private int _treeCount;
    private int _sortedCount = -1;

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
        Refresh();
        var list = DrawList;
        list.Restart();
        ViewBounds(out var viewMin, out var viewMax);
        var entries = CollectionsMarshal.AsSpan(_entries);
        var groups = CollectionsMarshal.AsSpan(_groups);
        var clips = CollectionsMarshal.AsSpan(_clips);
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly var e = ref entries[i];
            switch (e.Kind)
            {
                case EntryKind.Graphic:
                {
                    float alpha = groups[e.Group].Alpha;
                    if (e.Clip < 0) e.Graphic!.Emit(list, new DrawContext(alpha, false, default, default, e.SortingLayer, e.SortingOrder));
                    else
                    {
                        ref readonly var clip = ref clips[e.Clip];
                        e.Graphic!.Emit(list, new DrawContext(alpha, true, clip.Min, clip.Max, e.SortingLayer, e.SortingOrder));
                    }
                    break;
                }
                case EntryKind.WorldSprite:
                    e.WorldSprite!.Emit(list, e.Transform!, viewMin, viewMax);
                    break;
                default:
                    e.Source!.Emit(list);
                    break;
            }
        }
        list.ReleaseTail();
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
        Refresh();
        var world = ScreenToWorld(screen, 0f);
        var point = new Vector2(world.X, world.Y);
        var entries = CollectionsMarshal.AsSpan(_entries);
        var groups = CollectionsMarshal.AsSpan(_groups);
        var clips = CollectionsMarshal.AsSpan(_clips);
        for (int i = entries.Length - 1; i >= 0; i--)
        {
            ref readonly var e = ref entries[i];
            if (e.Kind != EntryKind.Graphic || !groups[e.Group].Blocks) continue;
            var g = e.Graphic!;
            if (!g.RaycastTarget) continue;
            if (e.Clip >= 0)
            {
                ref readonly var c = ref clips[e.Clip];
                if (point.X < c.Min.X || point.Y < c.Min.Y || point.X > c.Max.X || point.Y > c.Max.Y) continue;
            }
            var rect = g.Rect;
            if (rect is not null && rect.ContainsWorldPoint(point)) return g.SceneObject;
        }
        return null;
    }

    /// <summary>Forgets the gathered tree, so the next build or hit test walks the whole tree again (tests compare the two).</summary>
    internal void ForgetGatheredTree() => _treeHierarchy = -1;

    // the gathered tree, its drawing order and its entries are kept across frames while the tree's shape, what is
    // live and every order stand; group alphas, hit settings and clip boxes are read afresh every time
    private void Refresh()
    {
        bool tree = _treeHierarchy == _world.HierarchyVersion && _treeState == _world.StateVersion;
        if (!tree) GatherTree();
        bool sources = SourcesUnchanged();
        if (!tree || !sources || _treeDrawOrder != _world.DrawOrderVersion)
        {
            Sort(fresh: !tree);
            BuildEntries();
        }
        RefreshContexts();
    }

    private void GatherTree()
    {
        _sortItems.Clear();
        int sequence = 0;
        GatherRoots(_world.ActiveScene.Roots, ref sequence);
        GatherRoots(_world.KeptScene.Roots, ref sequence);
        _treeCount = _sortItems.Count;
        _treeHierarchy = _world.HierarchyVersion;
        _treeState = _world.StateVersion;
    }

    // draw sources sort after the tree's renderers of the same layer and order; their orders are asked every time
    private bool SourcesUnchanged()
    {
        bool same = _lastSources.Count == _sources.Count;
        for (int i = 0; same && i < _sources.Count; i++)
        {
            var last = _lastSources[i];
            var s = _sources[i];
            same = ReferenceEquals(last.Target, s) && last.Layer == s.SortingLayer && last.Order == s.SortingOrder;
        }
        if (same) return true;
        _lastSources.Clear();
        for (int i = 0; i < _sources.Count; i++)
            _lastSources.Add(new SortItem(_sources[i].SortingLayer, _sources[i].SortingOrder, 0, _sources[i]));
        return false;
    }

    // every renderer and canvas by layer, order, then tree order: one packed key each, sorted as plain numbers
    private void Sort(bool fresh)
    {
        _sortItems.RemoveRange(_treeCount, _sortItems.Count - _treeCount);
        for (int i = 0; i < _lastSources.Count; i++) _sortItems.Add(_lastSources[i]);
        int n = _sortItems.Count;
        if (_keys.Length < n)
        {
            _keys = new ulong[Math.Max(n, _keys.Length * 2)];
            _order = new int[_keys.Length];
        }
        var items = CollectionsMarshal.AsSpan(_sortItems);
        var keys = _keys.AsSpan(0, n);
        if (!fresh && n == _sortedCount)
        {
            // today's layers and orders, read in tree order (the order the objects lie in memory), keyed in the
            // kept order: nearly sorted when a few orders moved
            for (int i = 0; i < _treeCount; i++)
            {
                ref var item = ref items[i];
                if (item.Target is Canvas c) item = item with { Layer = c.SortingLayer, Order = c.SortingOrder };
                else if (item.Target is WorldSprite s) item = item with { Layer = s.SortingLayer, Order = s.SortingOrder };
            }
            for (int i = 0; i < n; i++) keys[i] = KeyOf(items[_order[i]], _order[i]);
            fresh = !InsertionSortIfNearlySorted(keys);
        }
        else fresh = true;
        if (fresh)
        {
            for (int i = 0; i < n; i++) keys[i] = KeyOf(items[i], i);
            keys.Sort();
        }
        for (int i = 0; i < n; i++) _order[i] = (int)(keys[i] & SequenceMask);
        _sortedCount = n;
        _treeDrawOrder = _world.DrawOrderVersion;
    }

    // a few keys out of place are put right by shifting (linear); many go to the full sort
    private static bool InsertionSortIfNearlySorted(Span<ulong> keys)
    {
        int descents = 0;
        for (int i = 1; i < keys.Length; i++)
            if (keys[i] < keys[i - 1] && ++descents > 16) return false;
        for (int i = 1; i < keys.Length; i++)
        {
            ulong k = keys[i];
            int j = i - 1;
            if (keys[j] <= k) continue;
            while (j >= 0 && keys[j] > k) j--;
            keys.Slice(j + 1, i - j - 1).CopyTo(keys.Slice(j + 2));
            keys[j + 1] = k;
        }
        return true;
    }

    private void BuildEntries()
    {
        _entries.Clear();
        _groups.Clear();
        _clips.Clear();
        int n = _sortItems.Count;
        for (int i = 0; i < n; i++)
        {
            var item = _sortItems[_order[i]];
            switch (item.Target)
            {
                case Canvas canvas:
                    _groups.Add(new GroupNode { Outside = canvas.Transform.Parent?.SceneObject, Parent = -1 });
                    WalkCanvas(canvas.SceneObject, true, _groups.Count - 1, -1, item.Layer, item.Order);
                    break;
                case WorldSprite sprite:
                    _entries.Add(new Entry { Kind = EntryKind.WorldSprite, WorldSprite = sprite, Transform = item.Transform });
                    break;
                case IDrawSource source:
                    _entries.Add(new Entry { Kind = EntryKind.Source, Source = source });
                    break;
            }
        }
    }

    // group alphas and hit settings down their chains, clip boxes from where their rectangles are now
    private void RefreshContexts()
    {
        var groups = CollectionsMarshal.AsSpan(_groups);
        for (int i = 0; i < groups.Length; i++)
        {
            ref var node = ref groups[i];
            var g = node.Group;
            if (g is null)
            {
                UIGroup.Combine(node.Outside, out node.Alpha, out _, out node.Blocks);
                continue;
            }
            ref readonly var parent = ref groups[node.Parent];
            if (g.IgnoreParentGroups)
            {
                node.Alpha = g.Alpha;
                node.Blocks = g.BlocksRaycasts;
            }
            else
            {
                node.Alpha = parent.Alpha * g.Alpha;
                node.Blocks = parent.Blocks & g.BlocksRaycasts;
            }
        }
        var clips = CollectionsMarshal.AsSpan(_clips);
        for (int i = 0; i < clips.Length; i++)
        {
            ref var node = ref clips[i];
            node.Rect.GetWorldBounds(out var min, out var max);
            if (node.Parent >= 0)
            {
                ref readonly var parent = ref clips[node.Parent];
                min = Vector2.Max(min, parent.Min);
                max = Vector2.Min(max, parent.Max);
            }
            node.Min = min;
            node.Max = Vector2.Max(min, max);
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
            else if (c is WorldSprite sprite && sprite.Enabled) _sortItems.Add(new SortItem(sprite.SortingLayer, sprite.SortingOrder, sequence++, sprite, o.Transform));
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Gather(t.GetChild(i).SceneObject, ref sequence);
    }

    private void WalkCanvas(SceneObject o, bool isRoot, int group, int clipNode, int layer, int order)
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
                _groups.Add(new GroupNode { Group = g, Parent = group });
                group = _groups.Count - 1;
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
                    Group = group,
                    Clip = clipNode,
                    SortingLayer = layer,
                    SortingOrder = order,
                });
        }
        if (clip is not null && o.Transform is UIRect clipRect)
        {
            _clips.Add(new ClipNode { Rect = clipRect, Parent = clipNode });
            clipNode = _clips.Count - 1;
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) WalkCanvas(t.GetChild(i).SceneObject, false, group, clipNode, layer, order);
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
        public Transform? Transform; // beside its sprite, so the two are fetched side by side, not one through the other
        public IDrawSource? Source;
        public int Group;
        public int Clip;
        public int SortingLayer;
        public int SortingOrder;
    }

    // a UI group (or, with none, what the groups above a canvas give it) and its live values down the chain
    private struct GroupNode
    {
        public UIGroup? Group;
        public SceneObject? Outside;
        public int Parent;
        public float Alpha;
        public bool Blocks;
    }

    // a clip box: its rectangle, the box above it, and where the two meet now
    private struct ClipNode
    {
        public UIRect Rect;
        public int Parent;
        public Vector2 Min;
        public Vector2 Max;
    }

    private readonly record struct SortItem(int Layer, int Order, int Sequence, object Target, Transform? Transform = null);

    private const int SequenceBits = 24;
    private const ulong SequenceMask = (1UL << SequenceBits) - 1;

    private static ulong KeyOf(in SortItem item, int index)
    {
        ulong layer = (ulong)Math.Clamp(item.Layer, 0, 255);
        ulong order = (uint)(item.Order ^ int.MinValue); // signed order as an unsigned one that sorts the same
        return (layer << 56) | (order << SequenceBits) | ((ulong)index & SequenceMask);
    }
}
