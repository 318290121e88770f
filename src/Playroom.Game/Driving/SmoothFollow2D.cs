using System.Collections;

namespace Playroom.Game.Driving;

/// <summary>
/// The camera follow of the arcade modes: holds the target (found by tag once the first frame is over) at a fixed
/// point of the screen, given in viewport units from the lower left.
/// </summary>
public sealed class SmoothFollow2D : Behaviour
{
    public Vector3 velocity;
    public Transform? target;
    public string targetTag = "Player";
    public Vector2 position = new(0.3f, 0.5f);

    private Camera? cam;

    protected override void Start()
    {
        cam = GetComponent<Camera>() ?? World.UI.MainCamera;
        StartSequence(FindTarget());
    }

    private IEnumerator FindTarget()
    {
        yield return WaitEndOfFrame.Instance;
        target = FindWithTag(targetTag)?.Transform;
    }

    protected override void Update()
    {
        if (!target.Exists() || !cam.Exists()) return;
        var at = target!.Position;
        float depth = cam!.WorldToViewportPoint(at).Z;
        var point = cam.ViewportToWorldPoint(new Vector3(position.X, position.Y, depth));
        var here = Transform.Position;
        var destination = here + (at - point);
        // no smoothing: the camera lands on the spot in the same frame
        velocity = Vector3.Zero;
        Transform.Position = new Vector3(destination.X, destination.Y, here.Z);
    }
}
