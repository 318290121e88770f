namespace Playroom.Game.Shell;

/// <summary>
/// The grown-ups' settings in their corner (behind the gate): the daily playtime limit (off, 15, 30 or 60 minutes)
/// and the child lock. The chosen limit's button is bright, the others pale; the lock's switch shows its state.
/// </summary>
public sealed class ParentsSettings : Behaviour
{
    public SceneObject?[] limitBtns = [];
    public int[] limitMinutes = [];
    public Toggle? lockToggle;
    public Colour chosenColour = new(1f, 0.82f, 0.25f, 1f);
    public Colour otherColour = new(1f, 0.96f, 0.86f, 1f);

    protected override void OnEnabled() => Show();

    /// <summary>A limit button: stores the daily limit in minutes (0: none).</summary>
    public void SetPlayLimit(int minutes)
    {
        World.Preferences.SetInt(Playtime.LimitKey, Math.Max(0, minutes));
        Log.Info("parents: playtime limit " + (minutes > 0 ? minutes + " minutes a day" : "off"));
        Show();
    }

    /// <summary>The lock's switch: the child lock on or off at every start (on now takes the window full screen).</summary>
    public void SetChildLock(bool on)
    {
        World.Preferences.SetInt(ChildLock.PrefKey, on ? 1 : 0);
        // the switch says what holds now: off lets a lock from the command line go too, on brings back one let go
        World.Platform.ChildLockLifted = !on;
        Log.Info("parents: child lock " + (on ? "on" : "off"));
    }

    private void Show()
    {
        int limit = World.Preferences.GetInt(Playtime.LimitKey);
        for (int i = 0; i < limitBtns.Length && i < limitMinutes.Length; i++)
        {
            var image = limitBtns[i].Exists() ? limitBtns[i]!.GetComponent<Image>() : null;
            if (image is not null) image.Colour = limitMinutes[i] == limit ? chosenColour : otherColour;
        }
        if (lockToggle.Exists()) lockToggle.IsOn = ChildLock.IsOn(World);
    }
}
