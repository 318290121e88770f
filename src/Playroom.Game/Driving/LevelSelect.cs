namespace Playroom.Game.Driving;

/// <summary>The garage's scrolling list of levels, each with its lock and the price written on it; level 0 is always open.</summary>
public sealed class LevelSelect : ListSelect
{
    protected override ItemType Kind => ItemType.Level;

    protected override void Start()
    {
        Preferences.SetInt(GarageKeys.Unlock(ItemType.Level, 0), GarageKeys.Yes);
        base.Start();
        int n = Math.Min(priceList.Length, levelTexts.Length);
        for (int i = 0; i < n; i++)
            if (levelTexts[i].Exists()) levelTexts[i]!.Text = GarageKeys.Number(priceList[i]);
    }

    /// <summary>An item's button makes it the current level.</summary>
    public void SetLevelID(int num) => id = num;
}
