using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Tweening;
using Playroom.Game.Driving;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// Shows a child who has not found the way to drive which pedal to hold: while the car stands still with no pedal
/// and no key pressed, the gas pedal bounces every few seconds.
/// </summary>
internal sealed class PedalHint : Behaviour
{
    public SceneObject? Pedal;
    public float Wait = 3f;
    private float _still;

    protected override void Update()
    {
        var car = CarController.Instance;
        if (!car.Exists() || !Pedal.Exists()) return;
        bool idle = car!.HoriTemp == 0f && Input.Horizontal == 0f && MathF.Abs(car.speed) < 0.5f;
        _still = idle ? _still + Clock.DeltaTime : 0f;
        if (_still < Wait) return;
        _still = 0f;
        World.Tweens.Start(TweenRequest.ScaleTo(Pedal!, new Vector3(1.2f, 1.2f, 1f), 0.7f) with { Ease = EaseType.Punch });
    }
}
