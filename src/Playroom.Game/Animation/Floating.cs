namespace Playroom.Game.Animation;

/// <summary>Bobs an object about where it started: up and down, or (only when not vertical) side to side, in game time.</summary>
public sealed class Floating : Behaviour
{
    public float floatSpeed = 2f;
    public float floatDistance = 0.5f;
    public bool isFloating = true;
    public bool Vertical = true;
    public bool Horizontal;
    private float posX;
    private float posY;

    protected override void Start()
    {
        var p = Transform.Position;
        posX = p.X;
        posY = p.Y;
    }

    protected override void Update()
    {
        if (!isFloating) return;
        var p = Transform.Position;
        float swing = floatDistance * MathF.Sin(floatSpeed * Clock.Time);
        if (Vertical) Transform.Position = new Vector3(p.X, posY + swing, p.Z);
        else if (Horizontal) Transform.Position = new Vector3(posX + swing, p.Y, p.Z);
    }
}
