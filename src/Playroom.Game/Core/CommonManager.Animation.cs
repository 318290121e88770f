namespace Playroom.Game.Core;

public static partial class CommonManager
{
    /// <summary>Plays the state unless it already is the current one (so blinking eyes are not restarted); returns ac.</summary>
    public static Animator? EyeControl(Animator? ac, string stateName)
    {
        if (ac is null)
        {
            Log.Warn("EyeControl: no animation controller");
            return null;
        }
        ac.PlayUnlessCurrent(stateName);
        return ac;
    }
}
