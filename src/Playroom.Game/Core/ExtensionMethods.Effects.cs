namespace Playroom.Game.Core;

public static partial class ExtensionMethods
{
    // ---- animation and effects ----

    /// <summary>Sets the active flag, enables the animation controller and plays the state from its start (restarting it).</summary>
    public static void Play(this SceneObject? obj, string StateName, bool Visible)
    {
        if (Missing(obj, nameof(Play))) return;
        obj!.SetActive(Visible);
        var ac = Need<Animator>(obj, nameof(Play));
        if (ac is null) return;
        ac.Enabled = true;
        ac.Play(StateName);
    }

    /// <summary>Enables or disables the animation controller.</summary>
    public static void EnableAnimation(this SceneObject? obj, bool mode)
    {
        var ac = Need<Animator>(obj, nameof(EnableAnimation));
        if (ac is not null) ac.Enabled = mode;
    }

    /// <summary>The same for each object.</summary>
    public static void EnableAnimation(this SceneObject?[]? obj, bool mode)
    {
        if (obj is null) return;
        foreach (var o in obj) EnableAnimation(o, mode);
    }

    /// <summary>Moves the scene's "Reward Particle" to obj and plays it.</summary>
    public static void PlayRewardParticle(this SceneObject? obj)
    {
        if (Missing(obj, nameof(PlayRewardParticle))) return;
        var reward = World.Current.Find("Reward Particle");
        var effect = reward?.GetComponent<ParticleEffect>();
        if (effect is null)
        {
            Log.Warn(nameof(PlayRewardParticle) + ": no \"Reward Particle\" with a particle effect");
            return;
        }
        reward!.Transform.Position = obj!.Transform.Position;
        effect.Play();
    }

    // ---- fades ----

    /// <summary>Activates obj, sets its image's render alpha to startVal and fades it to endVal in real time, linearly.</summary>
    public static void FadeTo(this SceneObject? obj, float startVal, float endVal, float time)
    {
        if (Missing(obj, nameof(FadeTo))) return;
        obj!.SetActive(true);
        var img = Need<Image>(obj, nameof(FadeTo));
        if (img is null) return;
        World.Current.Tweens.FadeTo(img, startVal, endVal, time);
    }

    /// <summary>The same for each object.</summary>
    public static void FadeTo(this SceneObject?[]? obj, float startVal, float endVal, float time)
    {
        if (obj is null) return;
        foreach (var o in obj) FadeTo(o, startVal, endVal, time);
    }
}
