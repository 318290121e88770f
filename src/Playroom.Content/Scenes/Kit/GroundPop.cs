using Playroom.Engine.Core;
using Playroom.Engine.Particles;
using Playroom.Engine.Physics;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// A shell or bomb that misses lands with a soft puff and is gone, rather than sinking through the field; one that
/// flies off the field altogether is tidied away after a few seconds.
/// </summary>
internal sealed class GroundPop : Behaviour, ITriggerEnter2D
{
    /// <summary>The tag of the battlefield's ground.</summary>
    public const string GroundTag = "map";

    /// <summary>The name of the puff a landing shows.</summary>
    public const string PuffName = "GroundPuff";

    public float life = 4f;

    protected override void Start() => Destroy(SceneObject, life);

    /// <inheritdoc />
    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Tag != GroundTag) return;
        var puff = Find(PuffName)?.GetComponent<ParticleEffect>();
        if (puff is not null)
        {
            puff.Transform.Position = Transform.Position;
            puff.Emit(6);
        }
        Destroy(SceneObject);
    }
}
