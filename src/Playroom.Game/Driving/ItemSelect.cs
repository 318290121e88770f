namespace Playroom.Game.Driving;

/// <summary>
/// The garage's browser of cars or levels: a big picture of the current item between smaller ones of its
/// neighbours, previous and next buttons, a lock while the item is locked, its price, buy and select.
/// </summary>
public sealed class ItemSelect : Behaviour
{
    public const string NextState = "Next";
    public const string PrevState = "Prev";

    public ItemType itemType;
    public Sprite?[] itemIcons = [];
    public Image? currentItemImage;
    public Image? prevItemImage;
    public Image? nextItemImage;
    public Animator? currentAnimator;
    public AudioSource? audioSource;
    public AudioClip? okClip;
    public AudioClip? errorClip;
    public TextLabel? CurentValue;
    public TextLabel? coinsTXT;
    public SceneObject? shopOffer;
    public SceneObject? lockIcon;
    public SceneObject? nextMen;
    public int id;
    public bool canAnim;
    public bool animaState;
    public int[] itemsPrice = [];

    protected override void Start()
    {
        ShowWallet();
        id = Preferences.GetInt(GarageKeys.Browse(itemType), 0);
        if ((uint)id >= (uint)itemIcons.Length)
        {
            Log.Warn("ItemSelect: the remembered item " + id + " is not one of " + itemIcons.Length + "; showing the first");
            id = 0;
        }
        ShowPicture(currentItemImage, id);
        // one step there and back fills both neighbours and leaves the item where it was
        if (id == 0)
        {
            NextCar();
            PrevCar();
        }
        else
        {
            PrevCar();
            NextCar();
        }
        canAnim = true;
        ShowItemState();
    }

    /// <summary>One item on (cars or levels alike).</summary>
    public void NextCar()
    {
        int n = itemIcons.Length;
        if (id < n - 1) Stepped(+1);
        ShowPicture(currentItemImage, id);
        if (id < n - 1)
        {
            Opaque(prevItemImage);
            ShowPicture(nextItemImage, id + 1);
        }
        else Clear(nextItemImage);
        ShowPicture(prevItemImage, id - 1);
        Remember();
    }

    /// <summary>One item back.</summary>
    public void PrevCar()
    {
        if (id > 0) Stepped(-1);
        ShowPicture(currentItemImage, id);
        if (id == 0) Clear(prevItemImage);
        else
        {
            Opaque(nextItemImage);
            ShowPicture(prevItemImage, id - 1);
        }
        ShowPicture(nextItemImage, id + 1);
        Remember();
    }

    /// <summary>Swings the browser; the two states take turns, "Next" first, whichever way it went.</summary>
    public void PlayAnim()
    {
        bool before = animaState;
        animaState = !animaState;
        if (!currentAnimator.Exists()) return;
        string state = before ? PrevState : NextState;
        currentAnimator!.CrossFade(state, 0.003f); // a near-instant blend: 0.003 of the state's length
    }

    /// <summary>The select button: a locked item only answers with the error sound.</summary>
    public void SelectCurrent()
    {
        if (!Unlocked(id))
        {
            Play(errorClip);
            return;
        }
        SceneObject.SetActive(false);
        if (nextMen.Exists()) nextMen.SetActive(true);
        Preferences.SetInt(GarageKeys.Selection(itemType), id);
    }

    /// <summary>The buy button: spends the item's price when the wallet holds it, else offers the shop.</summary>
    public void Buy()
    {
        if (Unlocked(id)) return;
        int wallet = Preferences.GetInt(GarageKeys.Coins, 0);
        int price = Price(id);
        if (wallet < price)
        {
            if (shopOffer.Exists()) shopOffer.SetActive(true);
            return;
        }
        Preferences.SetInt(GarageKeys.Coins, wallet - price);
        Preferences.SetInt(GarageKeys.Unlock(itemType, id), GarageKeys.Yes);
        if (lockIcon.Exists()) lockIcon.SetActive(false);
        ShowWallet();
    }

    private void Stepped(int by)
    {
        id += by;
        if (canAnim) PlayAnim();
        Play(okClip);
    }

    private void Remember()
    {
        Preferences.SetInt(GarageKeys.Browse(itemType), id);
        ShowItemState();
    }

    private void ShowItemState()
    {
        if (lockIcon.Exists()) lockIcon.SetActive(!Unlocked(id));
        if (CurentValue.Exists()) CurentValue.Text = GarageKeys.Number(Price(id));
    }

    private bool Unlocked(int i) => Preferences.GetInt(GarageKeys.Unlock(itemType, i), 0) == GarageKeys.Yes;

    private int Price(int i) => (uint)i < (uint)itemsPrice.Length ? itemsPrice[i] : 0;

    private void ShowWallet()
    {
        if (coinsTXT.Exists()) coinsTXT.Text = GarageKeys.Number(Preferences.GetInt(GarageKeys.Coins, 0));
    }

    private void ShowPicture(Image? image, int i)
    {
        if (image.Exists() && (uint)i < (uint)itemIcons.Length) image.Sprite = itemIcons[i];
    }

    private static void Opaque(Image? image)
    {
        if (image.Exists()) image.Colour = Colour.White;
    }

    private static void Clear(Image? image)
    {
        if (!image.Exists()) return;
        image!.Sprite = null;
        image.Colour = Colour.White.WithAlpha(0f);
    }

    private void Play(AudioClip? clip)
    {
        if (audioSource.Exists() && clip is not null) audioSource.PlayOneShot(clip);
    }
}
