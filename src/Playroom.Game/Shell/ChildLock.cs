namespace Playroom.Game.Shell;

/// <summary>
/// The child lock: the game stays full screen and leaving it needs a grown-up's hold. It is on when the run was
/// started with it or the grown-ups switched it on in their corner, until a grown-up lets it go for the run.
/// </summary>
public static class ChildLock
{
    /// <summary>The stored setting: 1 keeps the lock on at every start.</summary>
    public const string PrefKey = "Kiosk";

    /// <summary>True while the lock holds.</summary>
    public static bool IsOn(World world) =>
        !world.Platform.ChildLockLifted && (world.Platform.ChildLockAsked || world.Preferences.GetInt(PrefKey) == 1);
}
