using System.Globalization;
using Playroom.Game.Core;
using Playroom.Game.Shell;

namespace Playroom.Game.Activities;

/// <summary>
/// Moves its object along a path of points at a set speed (scissors along a dotted line): the points go one by one
/// with a snip, a line fills behind, and scissors turn with the path. At the end the object goes and the completion
/// hook fires; started again, it runs the path from its first point.
/// </summary>
public sealed class PathAnimControl : Behaviour
{
    public bool isDefaultStart;
    public bool isScissor;
    public int soundId;
    public float animSpeed;
    public float lineStartFill;
    public float lineEndFill;
    public SceneObject? line;
    public SceneObject?[] poses = [];
    public EventHook Oncomplete = new();

    private float timeTravel;
    private int pathCount;
    private float pathTime;

    protected override void Start()
    {
        if (isDefaultStart) StartAnimation();
    }

    /// <summary>Sets off along the path.</summary>
    public void StartAnimation()
    {
        Log.Info("StartAnim");
        SceneObject.SetActive(true);
        var points = new Vector3[poses.Length];
        for (int i = 0; i < poses.Length; i++)
        {
            if (!poses[i].Exists())
            {
                Log.Warn("PathAnimControl on '" + Name + "': path point " + i + " is missing");
                return;
            }
            points[i] = poses[i]!.Transform.Position;
        }
        if (points.Length == 0 || animSpeed <= 0f)
        {
            Log.Warn("PathAnimControl on '" + Name + "': a path needs points and a speed above 0");
            return;
        }
        var handle = World.Tweens.Start(TweenRequest.MoveAlong(SceneObject, points, animSpeed) with
        {
            Ease = EaseType.Linear,
            OnUpdate = TweenCallback.Call(SceneObject, nameof(OnAnim)),
            OnComplete = TweenCallback.Call(SceneObject, nameof(DoInvoke)),
        });
        pathTime = handle.Duration;
        CallLater(nameof(GetTime), 0.1f);
    }

    /// <summary>Spaces the point removals evenly over the path's time and starts the line's fill.</summary>
    public void GetTime()
    {
        timeTravel = pathTime / Math.Max(1, poses.Length);
        if (line.Exists())
        {
            line!.SetActive(true);
            line.FillValue(0f);
            SceneObject.ValueUpdate(lineStartFill, lineEndFill, pathTime, SceneObject, nameof(FillUpdate));
        }
        CallLater(nameof(AddPathPoint), timeTravel);
    }

    /// <summary>Removes the next point with a snip.</summary>
    public void AddPathPoint()
    {
        Log.Info("Path Count " + pathCount.ToString(CultureInfo.InvariantCulture));
        SettingsManager.Instance?.PlayParticleSnd(soundId);
        var point = ToolSteps.At(poses, pathCount);
        if (point.Exists()) point.SetActive(false);
        pathCount++;
        if (pathCount < poses.Length) CallLater(nameof(AddPathPoint), timeTravel);
    }

    /// <summary>Scissors take the turn of the point ahead; past the last point they keep the turn they have.</summary>
    public void OnAnim()
    {
        if (!isScissor) return;
        var point = ToolSteps.At(poses, pathCount);
        if (point.Exists()) Transform.Rotation = point.Transform.Rotation;
    }

    /// <summary>The line's fill as the path goes.</summary>
    public void FillUpdate(float val) => line.FillValue(val);

    /// <summary>The end of the path: everything pending stops, the line is full, the task completes and the object goes.</summary>
    public void DoInvoke()
    {
        World.Tweens.Stop(SceneObject);
        SettingsManager.Instance?.StopSounds();
        CancelCalls();
        pathCount = 0;
        if (line.Exists()) line.FillValue(1f);
        Oncomplete.Fire();
        SceneObject.SetActive(false);
    }
}
