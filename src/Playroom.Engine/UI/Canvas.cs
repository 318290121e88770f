using System.Numerics;
using Playroom.Engine.Core;

namespace Playroom.Engine.UI;

/// <summary>The root of a UI tree: where it stands, and where it draws among the world's renderers.</summary>
/// <remarks>One UI unit is 0.01 world unit: the canvas object's scale is 0.01. A camera-following canvas is
/// 1920 x 1080 UI units with its centre on the camera, moved with the camera every frame.</remarks>
public sealed class Canvas : Behaviour
{
    /// <summary>World units per UI unit.</summary>
    public const float WorldUnitsPerUIUnit = 0.01f;

    /// <summary>The reference screen's height in UI units.</summary>
    public const float ReferenceHeight = 1080f;

    private string _sortingLayerName = "Default";

    /// <summary>Camera-following or world-placed.</summary>
    public CanvasMode Mode { get; set; } = CanvasMode.CameraFollowing;

    /// <summary>The camera a following canvas sits on; null means the scene's main camera.</summary>
    public Camera? Camera { get; set; }

    /// <summary>How far in front of the camera a following canvas stands (the same depth pointer positions are converted at).</summary>
    public float PlaneDistance { get; set; } = 100f;

    /// <summary>The drawing layer by name (Background, Default, UI, Particle, Overlay).</summary>
    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            _sortingLayerName = value;
            int layer = SortingLayers.IndexOf(value);
            if (layer == SortingLayer) return;
            SortingLayer = layer;
            OrderChanged();
        }
    }

    /// <summary>The drawing layer's index.</summary>
    public int SortingLayer { get; private set; } = SortingLayers.Default;

    /// <summary>Order within the layer; higher draws later, on top.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            OrderChanged();
        }
    }

    private int _sortingOrder;

    private void OrderChanged()
    {
        var world = _sceneObject?.World;
        if (world is not null) world.DrawOrderVersion++;
    }

    /// <summary>The canvas's rectangle, when its object is a UI object.</summary>
    public UIRect? Rect => Transform as UIRect;

    /// <inheritdoc />
    protected internal override void Created()
    {
        if (Mode == CanvasMode.World && Transform.LocalScale == Vector3.One)
            Transform.LocalScale = new Vector3(WorldUnitsPerUIUnit);
        Follow();
    }

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        World.UI.CanvasEnabled(this);
        Follow();
    }

    /// <inheritdoc />
    protected internal override void OnDisabled() => World.UI.CanvasDisabled(this);

    /// <summary>Puts a camera-following canvas on its camera now (the engine does it every frame before pointer events and drawing).</summary>
    public void Follow()
    {
        if (Mode != CanvasMode.CameraFollowing || IsDestroyed) return;
        var cam = Camera.Exists() ? Camera : World.UI.MainCamera;
        float orthographic = cam?.OrthographicSize ?? Camera.DefaultOrthographicSize;
        float aspect = cam?.Aspect ?? Camera.ReferenceAspect;
        float scale = 2f * orthographic / ReferenceHeight;
        var size = new Vector2(ReferenceHeight * aspect, ReferenceHeight);
        var t = Transform;
        if (t is UIRect rect && rect.Size != size) rect.Size = size;
        var s = new Vector3(scale, scale, scale);
        if (t.LossyScale != s)
        {
            var ps = t.Parent?.LossyScale ?? Vector3.One;
            t.LocalScale = new Vector3(s.X / NonZero(ps.X), s.Y / NonZero(ps.Y), s.Z / NonZero(ps.Z));
        }
        var camPos = cam is not null ? cam.Transform.Position : UISystem.DefaultCameraPosition;
        var camRot = cam is not null ? cam.Transform.Rotation : Quaternion.Identity;
        var pos = camPos + Vector3.Transform(new Vector3(0f, 0f, PlaneDistance), camRot);
        if (t.Rotation != camRot) t.Rotation = camRot;
        if (t.Position != pos) t.Position = pos;
    }

    private static float NonZero(float v) => v == 0f ? 1f : v;
}
