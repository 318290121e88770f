namespace Playroom.Game.Shell;

/// <summary>Relays an animation's events: a sound to play, or the next step of the scene.</summary>
public sealed class ObjAnimControl : Behaviour
{
    public EventHook?[] NextStep = [];

    /// <summary>Lays clips[n] of the audio manager over its first special source.</summary>
    public void PlaySound(int n) => SettingsManager.Instance?.PlayAtOnce(n);

    /// <summary>Fires the first next-step hook.</summary>
    public void GotoNextStep()
    {
        if (NextStep.Length == 0 || NextStep[0] is null)
        {
            Log.Warn("ObjAnimControl on '" + Name + "': no next step configured");
            return;
        }
        NextStep[0]!.Fire();
    }
}
