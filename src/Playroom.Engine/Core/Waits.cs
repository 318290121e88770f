namespace Playroom.Engine.Core;

/// <summary>Yielded by a sequence: resume after this many scaled seconds (frozen at time scale 0).</summary>
public sealed class WaitSeconds(float seconds)
{
    /// <summary>The wait in scaled seconds.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Yielded by a sequence: resume after this many real seconds (runs at time scale 0).</summary>
public sealed class WaitRealSeconds(float seconds)
{
    /// <summary>The wait in real seconds.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Yielded by a sequence: resume at the end of this frame, after drawing.</summary>
public sealed class WaitEndOfFrame
{
    /// <summary>The one instance; it holds no state.</summary>
    public static readonly WaitEndOfFrame Instance = new();

    private WaitEndOfFrame()
    {
    }
}
