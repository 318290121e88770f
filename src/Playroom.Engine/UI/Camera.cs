using System.Numerics;
using Playroom.Engine.Core;

namespace Playroom.Engine.UI;

/// <summary>The orthographic camera: converts between reference-screen pixels (y up), viewport fractions and world points.</summary>
/// <remarks>One per scene on the object named "Main Camera". The reference screen is 1920 x 1080 pixels; with the
/// default orthographic size of 5.4 the camera shows 19.2 x 10.8 world units.</remarks>
public sealed class Camera : Behaviour
{
    /// <summary>The name of the object the scene's camera sits on.</summary>
    public const string MainCameraName = "Main Camera";

    /// <summary>The default half-height of the view in world units.</summary>
    public const float DefaultOrthographicSize = 5.4f;

    /// <summary>The reference screen's width over its height.</summary>
    public const float ReferenceAspect = 1920f / 1080f;

    private float _orthographicSize = DefaultOrthographicSize;
    private float _aspect = ReferenceAspect;

    /// <summary>Half the height of the view in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value > 0f ? value : _orthographicSize;
    }

    /// <summary>Width over height of the view (16:9 unless changed).</summary>
    public float Aspect
    {
        get => _aspect;
        set => _aspect = value > 0f ? value : _aspect;
    }

    /// <summary>The colour behind everything.</summary>
    public Colour BackgroundColour { get; set; } = Colour.Black;

    /// <summary>The scene's main camera (the enabled camera on "Main Camera", else the first enabled one), or null.</summary>
    public static Camera? Main => World.HasCurrent ? World.Current.UI.MainCamera : null;

    /// <summary>Width of the view in world units.</summary>
    public float ViewWidth => 2f * _orthographicSize * _aspect;

    /// <summary>Height of the view in world units.</summary>
    public float ViewHeight => 2f * _orthographicSize;

    /// <summary>The screen in reference pixels.</summary>
    public Vector2 PixelSize => World.ScreenSize;

    /// <summary>A screen point (reference pixels, y up; z the distance in front of the camera) in the world: z = camera z + depth.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewTransform.Of(this, PixelSize).ScreenToWorld(screen);

    /// <summary>A world point on the screen (reference pixels, y up; z its distance in front of the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewTransform.Of(this, PixelSize).WorldToScreen(world);

    /// <summary>A viewport point ((0,0) lower left, (1,1) upper right; z the depth) in the world.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport) => ScreenToWorldPoint(ViewportToScreenPoint(viewport));

    /// <summary>A world point in the viewport ((0,0) lower left, (1,1) upper right; z its depth in front of the camera).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world) => ScreenToViewportPoint(WorldToScreenPoint(world));

    /// <summary>A screen point as a viewport point.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var size = PixelSize;
        return new Vector3(screen.X / size.X, screen.Y / size.Y, screen.Z);
    }

    /// <summary>A viewport point as a screen point.</summary>
    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var size = PixelSize;
        return new Vector3(viewport.X * size.X, viewport.Y * size.Y, viewport.Z);
    }

    /// <inheritdoc />
    protected internal override void OnEnabled() => World.UI.CameraEnabled(this);

    /// <inheritdoc />
    protected internal override void OnDisabled() => World.UI.CameraDisabled(this);
}
