using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Physics;
using Playroom.Game.Animation;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// An outdoor sky: clouds that drift to the right and come round again from the left, and balloons that bob. A cloud
/// carries a small body at its middle; the wrap is one trigger just past the right edge whose object stands 10 units
/// right of where a cloud comes back, left of the screen.
/// </summary>
internal static class SkyLife
{
    // a cloud is out of sight once its middle is past 11.2 units from the centre; it comes back at -11.8
    private const float WrapAt = 12.2f;
    private const float BackAt = -11.8f;

    /// <summary>Drifting clouds at the given points (UI units from the centre), with the wrap at the right edge.</summary>
    public static void Clouds(SceneBuilder b, SceneObject canvas, params (string Art, Vector2 At)[] clouds)
    {
        for (int i = 0; i < clouds.Length; i++)
        {
            var cloud = ActivityKit.Decoration(b, canvas, "Cloud" + i, clouds[i].Art, clouds[i].At);
            cloud.Tag = "cloud";
            cloud.Add<RigidBody2D>(r => r.BodyType = RigidBodyType2D.Kinematic);
            // in the picture's own UI units: a fifth of a world unit square at its middle
            cloud.Add<BoxCollider2D>(c => c.Size = new Vector2(20f, 20f));
            cloud.Add<CloudMover>();
        }
        var wrap = b.Object("CloudWrap");
        wrap.Transform.LocalPosition = new Vector3(BackAt + 10f, 0f, 0f);
        wrap.Add<BoxCollider2D>(c =>
        {
            c.IsTrigger = true;
            c.Offset = new Vector2(WrapAt - (BackAt + 10f), 0f);
            c.Size = new Vector2(0.2f, 14f);
        });
        wrap.Add<cloude>();
    }

    /// <summary>A balloon bobbing gently where it is.</summary>
    public static SceneObject Balloon(SceneBuilder b, SceneObject canvas, string name, string art, Vector2 at, float distance, float speed)
    {
        var balloon = ActivityKit.Decoration(b, canvas, name, art, at);
        balloon.Add<Floating>(f =>
        {
            f.floatDistance = distance;
            f.floatSpeed = speed;
        });
        return balloon;
    }
}
