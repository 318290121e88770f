using Playroom.Engine.Core;

namespace Playroom.Content.Scenes.Kit;

/// <summary>Turns a UI object round and round: the spinner of a picture still on its way.</summary>
internal sealed class Spin : Behaviour
{
    public float DegreesPerSecond = -240f;

    // real time: a spinner keeps turning on a paused screen
    protected override void Update() => Transform.EulerZ += DegreesPerSecond * Clock.RealDeltaTime;
}
