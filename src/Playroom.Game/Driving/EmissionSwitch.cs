namespace Playroom.Game.Driving;

/// <summary>The on/off switch of a particle effect's emission; a default switch (no effect) does nothing.</summary>
public readonly struct EmissionSwitch(ParticleEffect? effect)
{
    /// <summary>Whether the effect emits new particles; particles already out fly on.</summary>
    public bool enabled
    {
        get => effect.Exists() && effect.EmissionEnabled;
        set
        {
            if (effect.Exists()) effect.EmissionEnabled = value;
        }
    }
}
