using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.UI;

namespace Playroom.Content.Scenes.Kit;

/// <summary>Hops a UI object up and down on the spot, a little after its neighbours when given a phase.</summary>
internal sealed class Bounce : Behaviour
{
    public float Height = 40f;
    public float Speed = 6f;
    public float Phase;
    private Vector2 _rest;

    protected override void Start() => _rest = ((UIRect)Transform).AnchoredPosition;

    protected override void Update()
    {
        float hop = MathF.Abs(MathF.Sin(Clock.RealTime * Speed - Phase)) * Height;
        ((UIRect)Transform).AnchoredPosition = _rest + new Vector2(0f, hop);
    }
}
