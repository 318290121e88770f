namespace Playroom.Game.Driving;

/// <summary>
/// What the garage's two lists share: a lock overlay and a price per item, the item nearest the list's centre as the
/// current one, and buy or select for an item.
/// </summary>
public abstract class ListSelect : Behaviour
{
    public int id;
    public TextLabel? CoinsTXT;
    public int[] priceList = [];
    public TextLabel?[] levelTexts = [];
    public SceneObject?[] locks = [];
    public SceneObject? shop;
    public SceneObject? nextMenu;
    public SceneObject? currentMenu;

    /// <summary>Cars or levels.</summary>
    protected abstract ItemType Kind { get; }

    protected override void Start()
    {
        for (int i = 0; i < locks.Length; i++)
            if (locks[i].Exists() && Unlocked(i)) locks[i]!.SetActive(false);
        ShowWallet();
    }

    /// <summary>
    /// An item's buy button: an unlocked item is chosen and the next screen shows; a locked one is bought when the
    /// wallet holds its price, else the shop is offered. Either way it is the pressed item, never the current one.
    /// </summary>
    public void Buy(int num)
    {
        if (Unlocked(num))
        {
            Preferences.SetInt(GarageKeys.Selection(Kind), num);
            if (nextMenu.Exists()) nextMenu.SetActive(true);
            if (currentMenu.Exists()) currentMenu.SetActive(false);
            return;
        }
        int wallet = Preferences.GetInt(GarageKeys.Coins, 0);
        int price = (uint)num < (uint)priceList.Length ? priceList[num] : int.MaxValue;
        if (price > wallet)
        {
            if (shop.Exists()) shop.SetActive(true);
            return;
        }
        Preferences.SetInt(GarageKeys.Coins, wallet - price);
        Preferences.SetInt(GarageKeys.Unlock(Kind, num), GarageKeys.Yes);
        if ((uint)num < (uint)locks.Length && locks[num].Exists()) locks[num]!.SetActive(false);
        ShowWallet();
    }

    /// <summary>The select button: chooses the current item if it is unlocked.</summary>
    public void Select()
    {
        if (!Unlocked(id)) return;
        Preferences.SetInt(GarageKeys.Selection(Kind), id);
        if (nextMenu.Exists()) nextMenu.SetActive(true);
    }

    protected bool Unlocked(int i) => Preferences.GetInt(GarageKeys.Unlock(Kind, i), 0) == GarageKeys.Yes;

    private void ShowWallet()
    {
        if (CoinsTXT.Exists()) CoinsTXT.Text = GarageKeys.Number(Preferences.GetInt(GarageKeys.Coins, 0));
    }
}
