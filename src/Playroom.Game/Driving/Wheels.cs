using Playroom.Engine.Physics;

namespace Playroom.Game.Driving;

/// <summary>A wheel's touch flag: true while the wheel rests on a bridge or ramp (tagged "map").</summary>
public sealed class Wheels : Behaviour, ICollisionEnter2D, ICollisionExit2D
{
    public const string MapTag = "map";

    public bool canJump;

    private static Wheels? instance;

    static Wheels() => StaticState.Register(static () => instance = null);

    /// <summary>The wheel that was enabled last.</summary>
    public static Wheels? Instance => instance;

    protected override void Start() => instance = this;

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.Tag == MapTag) canJump = true;
    }

    public void OnCollisionExit2D(Collision2D collision)
    {
        if (collision.Tag == MapTag) canJump = false;
    }
}
