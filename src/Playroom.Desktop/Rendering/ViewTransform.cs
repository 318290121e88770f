using System.Numerics;
using Playroom.Engine.UI;

namespace Playroom.Desktop.Rendering;

/// <summary>Where world points land in the 1920x1080 picture (pixels, y down), through a camera's view.</summary>
internal readonly struct ViewTransform
{
    private readonly Vector2 _origin;
    private readonly Vector2 _column0;
    private readonly Vector2 _column1;
    private readonly Vector2 _scale;
    private readonly Vector2 _size;

    private ViewTransform(Vector2 origin, Matrix4x4 inverseRotation, float viewWidth, float viewHeight, Vector2 size)
    {
        _origin = origin;
        // row vectors: local = (dx, dy) * M
        _column0 = new Vector2(inverseRotation.M11, inverseRotation.M21);
        _column1 = new Vector2(inverseRotation.M12, inverseRotation.M22);
        _scale = new Vector2(size.X / viewWidth, size.Y / viewHeight);
        _size = size;
    }

    /// <summary>Pixels per world unit, across and up.</summary>
    public Vector2 Scale => _scale;

    /// <summary>The view of a camera, or of the default camera (at the origin, 19.2 x 10.8 units) when there is none.</summary>
    public static ViewTransform Of(Camera? camera, Vector2 size)
    {
        if (camera is null)
        {
            float h = 2f * Camera.DefaultOrthographicSize;
            return new ViewTransform(Vector2.Zero, Matrix4x4.Identity, h * Camera.ReferenceAspect, h, size);
        }
        var t = camera.Transform;
        var p = t.Position;
        var inverse = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.Rotation));
        return new ViewTransform(new Vector2(p.X, p.Y), inverse, camera.ViewWidth, camera.ViewHeight, size);
    }

    /// <summary>A world point in picture pixels, y down.</summary>
    public Vector2 ToPixels(Vector2 world)
    {
        var d = world - _origin;
        float lx = Vector2.Dot(d, _column0);
        float ly = Vector2.Dot(d, _column1);
        return new Vector2(lx * _scale.X + _size.X * 0.5f, _size.Y * 0.5f - ly * _scale.Y);
    }
}
