namespace Playroom.Game.Animation;

/// <summary>
/// The flower shower at the end of a level. Its object lives across scene loads and is tagged "Respawn": a second one
/// brought by a later scene removes itself, so there is only ever one shower.
/// </summary>
public sealed class FlowerParticle : Behaviour
{
    public ParticleEffect?[] FlowerP = [];

    protected override void Created()
    {
        foreach (var p in FlowerP)
            if (p.Exists()) p.SceneObject.SetActive(false);
        World.KeepAcrossLoads(SceneObject);
        if (World.FindAllWithTag("Respawn").Length >= 2) Destroy(SceneObject);
    }

    /// <summary>Lets the flowers fall.</summary>
    public void PlayFlowerParticle()
    {
        foreach (var p in FlowerP)
        {
            if (!p.Exists()) continue;
            p!.SceneObject.SetActive(true);
            p.Play();
        }
    }
}
