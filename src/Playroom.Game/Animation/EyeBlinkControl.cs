using Playroom.Game.Core;

namespace Playroom.Game.Animation;

/// <summary>
/// An eyelid overlay on a character: it blinks every 2 to 3 seconds, is held shut while something happens to the
/// character (a tool touching it) and opens again. It can pick one of five character variants by the stored level.
/// While the eyes are open the overlay is off, so the painted eyes beneath show.
/// </summary>
public sealed class EyeBlinkControl : Behaviour
{
    public bool isScriptControl;
    public bool isEyeChange;
    public bool isBodyChange;
    public bool isEyeClose;
    public int myId;
    public SceneObject? body;
    public SceneObject?[] myPos = [];
    public Sprite?[] sprs0 = [];
    public Sprite?[] sprs1 = [];
    public Sprite?[] sprs2 = [];
    public Sprite?[] sprs3 = [];
    public Sprite?[] sprs4 = [];
    public Sprite?[] bodySprs = [];
    private Image? myImg;
    private WorldSprite? mySpr;
    private Sprite?[]? curSprs;

    protected override void Start()
    {
        myImg = GetComponent<Image>();
        mySpr = GetComponent<WorldSprite>();
        if (isEyeChange) myId = Preferences.GetInt("Grade", 0);
        InitEyeSetup(myId);
        Overlay(false);
    }

    protected override void OnEnabled()
    {
        if (!isScriptControl) return;
        StartEyeBlink(Random.Range(2f, 3f));
    }

    protected override void OnDisabled()
    {
        if (!isScriptControl) return;
        Overlay(false);
        CancelCalls();
    }

    /// <summary>Chooses variant Id: its frame set, its place and (with isBodyChange) its body picture.</summary>
    public void InitEyeSetup(int Id)
    {
        myId = Id;
        var set = FrameSet(Id);
        if (set is not null) curSprs = set;
        else Log.Warn("EyeBlinkControl on '" + Name + "': no eyelid frames for variant " + Id + "; the eyes stay as painted");
        SetPosition(Id);
        if (isBodyChange) SetBodySprite(Id);
    }

    /// <summary>Chooses frame set n (0 to 4) only.</summary>
    public void SetSprite(int n)
    {
        myId = n;
        var set = FrameSet(n);
        if (set is not null) curSprs = set;
    }

    /// <summary>Moves the overlay to marker n (its world position and local scale).</summary>
    public void SetPosition(int n)
    {
        if (myPos is null || myPos.Length == 0) return;
        myId = n;
        if (n < 0 || n >= myPos.Length || !myPos[n].Exists()) return;
        Transform.Position = myPos[n]!.Transform.Position;
        Transform.LocalScale = myPos[n]!.Transform.LocalScale;
    }

    /// <summary>Shows body picture n on the body.</summary>
    public void SetBodySprite(int n)
    {
        if (bodySprs is null || bodySprs.Length == 0) return;
        if (n < 0 || n >= bodySprs.Length) return;
        body.SetSprite(bodySprs[n], 100f, true);
    }

    /// <summary>Holds the eyes shut until <see cref="OpenEye"/>.</summary>
    public void CloseEye()
    {
        CancelCalls();
        Overlay(true);
        ShowFrame(2);
        isEyeClose = true;
    }

    /// <summary>Opens the eyes and blinks from then on.</summary>
    public void OpenEye()
    {
        isEyeClose = false;
        CancelCalls();
        EyeOpenAnim();
    }

    // The blink runs on timed calls, one a step, so a blink in the middle of play allocates nothing.

    /// <summary>Waits delay seconds, then blinks.</summary>
    public void StartEyeBlink(float delay)
    {
        CancelCalls();
        CallLater(nameof(EyeCloseAnim), delay);
    }

    /// <summary>The lids come down: frames 0, 1, 2, then they go up again.</summary>
    public void EyeCloseAnim()
    {
        Overlay(true);
        ShowFrame(0);
        CallLater(nameof(LidsHalf), 0.1f);
    }

    private void LidsHalf()
    {
        ShowFrame(1);
        CallLater(nameof(LidsShut), 0.1f);
    }

    private void LidsShut()
    {
        ShowFrame(2);
        CallLater(nameof(EyeOpenAnim), 0.2f);
    }

    /// <summary>The lids go up: frames 1, 0, then the overlay goes and the next blink waits 2 to 3 seconds.</summary>
    public void EyeOpenAnim()
    {
        if (myImg is not null) myImg.Enabled = true;
        ShowFrame(1);
        CallLater(nameof(LidsUp), 0.1f);
    }

    private void LidsUp()
    {
        ShowFrame(0);
        CallLater(nameof(LidsGone), 0.05f);
    }

    private void LidsGone()
    {
        Overlay(false);
        StartEyeBlink(Random.Range(2f, 3f));
    }

    private Sprite?[]? FrameSet(int n) => n switch
    {
        0 => sprs0,
        1 => sprs1,
        2 => sprs2,
        3 => sprs3,
        4 => sprs4,
        _ => null,
    };

    private void Overlay(bool on)
    {
        if (myImg is not null) myImg.Enabled = on;
        if (mySpr is not null) mySpr.Enabled = on;
    }

    // a variant without frames, or too few, shows nothing rather than fail
    private void ShowFrame(int k)
    {
        var spr = curSprs is not null && k < curSprs.Length ? curSprs[k] : null;
        if (spr is null)
        {
            Overlay(false);
            return;
        }
        if (myImg is not null) SceneObject.SetSprite(spr, 100f, true);
        if (mySpr is not null) mySpr.Sprite = spr;
    }
}
