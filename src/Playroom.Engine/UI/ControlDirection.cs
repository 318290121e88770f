namespace Playroom.Engine.UI;

/// <summary>Which way a slider or scroll bar grows from its minimum.</summary>
public enum ControlDirection
{
    /// <summary>Minimum at the left.</summary>
    LeftToRight,

    /// <summary>Minimum at the right.</summary>
    RightToLeft,

    /// <summary>Minimum at the bottom.</summary>
    BottomToTop,

    /// <summary>Minimum at the top.</summary>
    TopToBottom,
}

/// <summary>Pointer positions along a control's axis, and the anchors of a part that covers a stretch of it.</summary>
internal static class ControlAxis
{
    public static bool IsVertical(ControlDirection d) => d is ControlDirection.BottomToTop or ControlDirection.TopToBottom;

    public static bool IsReversed(ControlDirection d) => d is ControlDirection.RightToLeft or ControlDirection.TopToBottom;

    /// <summary>Where the pointer is along the rectangle, 0 at the control's minimum end and 1 at its maximum (not clamped).</summary>
    public static float FractionAt(Core.UIRect rect, PointerEventData data, ControlDirection direction)
    {
        var world = data.WorldPosition(0f);
        var local = rect.InverseTransformPoint(new System.Numerics.Vector3(world.X, world.Y, rect.Position.Z));
        var min = rect.LocalMin;
        var size = rect.Size;
        float t = IsVertical(direction)
            ? (size.Y > 0f ? (local.Y - min.Y) / size.Y : 0f)
            : (size.X > 0f ? (local.X - min.X) / size.X : 0f);
        return IsReversed(direction) ? 1f - t : t;
    }

    /// <summary>Anchors covering the stretch from a to b (fractions from the control's minimum end) across the full width.</summary>
    public static void Anchors(ControlDirection direction, float a, float b, out System.Numerics.Vector2 min, out System.Numerics.Vector2 max)
    {
        if (IsReversed(direction))
        {
            (a, b) = (1f - b, 1f - a);
        }
        if (IsVertical(direction))
        {
            min = new System.Numerics.Vector2(0f, a);
            max = new System.Numerics.Vector2(1f, b);
        }
        else
        {
            min = new System.Numerics.Vector2(a, 0f);
            max = new System.Numerics.Vector2(b, 1f);
        }
    }
}
