namespace Playroom.Game.Animation;

/// <summary>Puts the object's particle effect on the "Particle" drawing layer, over the pictures.</summary>
public sealed class SortingLayerOrder : Behaviour
{
    protected override void Start()
    {
        var effect = GetComponent<ParticleEffect>();
        if (effect is null)
        {
            Log.Warn("SortingLayerOrder on '" + Name + "': no particle effect");
            return;
        }
        effect.SortingLayerName = "Particle";
    }
}
