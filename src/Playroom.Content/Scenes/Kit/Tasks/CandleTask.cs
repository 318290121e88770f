using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Particles;
using Playroom.Engine.UI;
using Playroom.Game.Animation;
using Playroom.Game.Core;
using Playroom.Game.Shell;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// A cake with a lit candle: an upward swipe (<see cref="SwipeControl"/>) anywhere blows it out, with a puff of smoke
/// and a cheer. The hand shows the swipe, up past the flame, until the child does it.
/// </summary>
internal sealed record CandleTask(string Name, Vector2 At) : TaskPlan(Name, At)
{
    /// <summary>The cake and its candle, in drawing order.</summary>
    public Piece[] Pieces { get; init; } = [];

    /// <summary>The flame on the candle.</summary>
    public required Piece Flame { get; init; }

    /// <inheritdoc />
    public override IStepTask Build(SceneBuilder b, SceneObject root, ActivityPieces s)
    {
        ActivityKit.Pieces(b, root, Pieces);
        var flame = ActivityKit.Pieces(b, root, [Flame])[0];
        flame.Add<Floating>(f =>
        {
            // the flame flickers from side to side
            f.Vertical = false;
            f.Horizontal = true;
            f.floatDistance = 0.03f;
            f.floatSpeed = 9f;
        });
        var from = ActivityKit.Spot(b, root, "SwipeFrom", ActivityKit.At(root, Flame.At + new Vector2(40f, -220f)));
        var to = ActivityKit.Spot(b, root, "SwipeTo", ActivityKit.At(root, Flame.At + new Vector2(40f, 160f)));
        var smoke = b.Object("Smoke", flame).Add<ParticleEffect>(p =>
        {
            p.Sprite = Art.Get("fx/smoke");
            p.Space = SimulationSpace.World;
            p.Duration = 1.2f;
            p.Bursts = [new ParticleBurst(0f, 10)];
            p.MaxParticles = 20;
            p.Lifetime = new FloatRange(0.8f, 1.5f);
            p.Speed = new FloatRange(0.6f, 1.4f);
            p.Direction = Vector2.UnitY;
            p.ConeAngle = 35f;
            p.Size = new FloatRange(0.3f, 0.6f);
            p.SizeOverLifeEnd = 2f;
            p.ColourOverLifeEnd = Colour.White.WithAlpha(0f);
        });
        // the smoke is left behind when the flame goes out
        smoke.Transform.SetParent(root.Transform);
        smoke.SceneObject.Add<SortingLayerOrder>();

        var swipe = root.Add<SwipeControl>(w => w.Up = true);
        var hand = s.Hand;
        root.Add<HandHint>(h =>
        {
            h.hand = hand;
            h.from = from;
            h.to = to;
        });
        swipe.SwipeUp.Add(() =>
        {
            swipe.isDetecting = false;
            flame.SetActive(false);
            smoke.Play();
            hand.HideHand();
            SettingsManager.Instance?.PlayAtOnce(4); // yay
        });
        return new SwipeStep(root, swipe.SwipeUp);
    }
}
