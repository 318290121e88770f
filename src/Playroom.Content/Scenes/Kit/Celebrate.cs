using Playroom.Engine.Core;
using Playroom.Engine.Particles;
using Playroom.Game.Shell;

namespace Playroom.Content.Scenes.Kit;

/// <summary>A cheer for a moment a child made happen: a burst of confetti and a happy sound.</summary>
internal sealed class Celebrate : Behaviour
{
    public ParticleEffect? Effect;

    /// <summary>The one-shot clip to play (the sound bank's "yay").</summary>
    public int Sound = 4;

    /// <summary>Bursts the confetti and plays the sound.</summary>
    public void Cheer()
    {
        if (Effect.Exists()) Effect.Play();
        SettingsManager.Instance?.PlayAtOnce(Sound);
        SettingsManager.Instance?.StarSnd();
    }
}
