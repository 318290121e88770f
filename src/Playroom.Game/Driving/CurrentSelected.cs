namespace Playroom.Game.Driving;

/// <summary>On each list item: while the item sits near the list's centre it is the list's current item.</summary>
public sealed class CurrentSelected : Behaviour
{
    // in the list's UI units, on x and on y
    private const float Near = 100f;

    public int id;
    public Transform? centerPoint;
    public float Dist;
    public CarSelect? carSelect;
    public LevelSelect? levelSelect;

    protected override void Update()
    {
        if (!centerPoint.Exists()) return;
        // measured where the centre lives, so the canvas's scale does not change what "near" means
        var space = centerPoint!.Parent;
        var here = space is null ? Transform.Position : space.InverseTransformPoint(Transform.Position);
        var centre = space is null ? centerPoint.Position : centerPoint.LocalPosition;
        float dx = here.X - centre.X;
        float dy = here.Y - centre.Y;
        Dist = MathF.Sqrt(dx * dx + dy * dy);
        if (Dist >= Near) return;
        if (carSelect.Exists()) carSelect.id = id;
        if (levelSelect.Exists()) levelSelect.id = id;
    }
}
