using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.UI;

namespace Playroom.Content.Scenes.Kit;

/// <summary>Sways a UI object gently about where it started: clouds side to side, balloons up and down.</summary>
internal sealed class Drift : Behaviour
{
    public Vector2 Reach = new(60f, 0f);
    public float Speed = 0.5f;
    public float Phase;
    private Vector2 _rest;

    protected override void Start() => _rest = ((UIRect)Transform).AnchoredPosition;

    protected override void Update()
    {
        float s = MathF.Sin(Clock.Time * Speed + Phase);
        ((UIRect)Transform).AnchoredPosition = _rest + Reach * s;
    }
}
