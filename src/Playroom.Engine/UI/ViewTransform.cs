using System.Numerics;

namespace Playroom.Engine.UI;

/// <summary>
/// The one mapping between world points and the reference screen through a camera's view (or the default camera's:
/// at (0, 0, -10), 19.2 x 10.8 units, when a scene has none). The camera, the pointer and the desktop's drawing all
/// go through it. Screen points are reference pixels with y up; picture pixels, which drawing uses, have y down.
/// </summary>
public readonly struct ViewTransform
{
    private static readonly Vector2 ScreenSize = new(Letterbox.ReferenceWidth, Letterbox.ReferenceHeight);

    private readonly Vector3 _origin;
    private readonly Quaternion _rotation;
    private readonly Vector3 _column0;
    private readonly Vector3 _column1;
    private readonly Vector3 _column2;
    private readonly Vector2 _view;
    private readonly Vector2 _scale;
    private readonly Vector2 _size;

    private ViewTransform(Vector3 origin, Quaternion rotation, float viewWidth, float viewHeight, Vector2 size)
    {
        _origin = origin;
        _rotation = rotation;
        var inverse = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));
        // row vectors: local = (dx, dy, dz) * M
        _column0 = new Vector3(inverse.M11, inverse.M21, inverse.M31);
        _column1 = new Vector3(inverse.M12, inverse.M22, inverse.M32);
        _column2 = new Vector3(inverse.M13, inverse.M23, inverse.M33);
        _view = new Vector2(viewWidth, viewHeight);
        _scale = new Vector2(size.X / viewWidth, size.Y / viewHeight);
        _size = size;
    }

    /// <summary>Pixels per world unit, across and up.</summary>
    public Vector2 Scale => _scale;

    /// <summary>The view of a camera, or of the default camera when there is none, on the reference screen.</summary>
    public static ViewTransform Of(Camera? camera) => Of(camera, ScreenSize);

    /// <summary>The view of a camera, or of the default camera when there is none, on a picture of the given size.</summary>
    public static ViewTransform Of(Camera? camera, Vector2 size)
    {
        if (camera is null)
        {
            float h = 2f * Camera.DefaultOrthographicSize;
            return new ViewTransform(UISystem.DefaultCameraPosition, Quaternion.Identity, h * Camera.ReferenceAspect, h, size);
        }
        var t = camera.Transform;
        return new ViewTransform(t.Position, t.Rotation, camera.ViewWidth, camera.ViewHeight, size);
    }

    /// <summary>A world point in picture pixels, y down.</summary>
    public Vector2 ToPixels(Vector2 world)
    {
        // drawing is flat: a world sprite's depth does not move it on the picture
        var d = world - new Vector2(_origin.X, _origin.Y);
        float lx = Vector2.Dot(d, new Vector2(_column0.X, _column0.Y));
        float ly = Vector2.Dot(d, new Vector2(_column1.X, _column1.Y));
        return new Vector2(lx * _scale.X + _size.X * 0.5f, _size.Y * 0.5f - ly * _scale.Y);
    }

    /// <summary>A world point on the screen (pixels, y up; z its distance in front of the camera).</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var d = world - _origin;
        float lx = Vector3.Dot(d, _column0);
        float ly = Vector3.Dot(d, _column1);
        return new Vector3(lx * _scale.X + _size.X * 0.5f, ly * _scale.Y + _size.Y * 0.5f, Vector3.Dot(d, _column2));
    }

    /// <summary>A screen point (pixels, y up; z the distance in front of the camera) in the world.</summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var local = new Vector3((screen.X / _size.X - 0.5f) * _view.X, (screen.Y / _size.Y - 0.5f) * _view.Y, screen.Z);
        return _origin + Vector3.Transform(local, _rotation);
    }
}
