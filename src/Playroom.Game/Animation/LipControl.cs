using Playroom.Game.Core;

namespace Playroom.Game.Animation;

/// <summary>
/// A mouth overlay on a character that loops a talking cycle (closed, half open, open, half open, closed) while the
/// character speaks; the dialogue typewriter starts and stops it.
/// </summary>
public sealed class LipControl : Behaviour
{
    public bool isScriptControl;
    public int myId;
    public SceneObject?[] myPos = [];
    public Sprite?[] sprs0 = [];
    public Sprite?[] sprs1 = [];
    public Sprite?[] sprs2 = [];
    public Sprite?[] sprs3 = [];
    public Sprite?[] sprs4 = [];
    private Image? myImg;
    private Sprite?[]? curSprs;

    protected override void Start()
    {
        myImg = GetComponent<Image>();
        InitLipSetup();
    }

    /// <summary>Chooses frame set 0 and marker 0.</summary>
    public void InitLipSetup()
    {
        SetSprite(0);
        SetPosition(0);
    }

    /// <summary>Chooses frame set n (0 to 4).</summary>
    public void SetSprite(int n)
    {
        myId = n;
        var set = n switch
        {
            0 => sprs0,
            1 => sprs1,
            2 => sprs2,
            3 => sprs3,
            4 => sprs4,
            _ => null,
        };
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

    /// <summary>Starts the talking cycle from its first frame; only one cycle ever runs.</summary>
    public void StartAnim()
    {
        if (!isScriptControl) return;
        CancelCalls();
        StartLipAnim(0f);
    }

    /// <summary>Closes the mouth and stops the cycle.</summary>
    public void StopAnimation()
    {
        if (!isScriptControl) return;
        ShowFrame(0);
        CancelCalls();
    }

    // The cycle runs on timed calls, one a step, so talking allocates nothing. Each step's wait is the one before the
    // next frame: one frame, then 0.1, 0.1, 0.2, 0.1 and 0.05 seconds.

    /// <summary>The talking cycle: it begins a frame from now; delay is not used.</summary>
    public void StartLipAnim(float delay) => CallLater(nameof(MouthClosed), 0f);

    private void MouthClosed()
    {
        if (myImg is not null) myImg.Enabled = true;
        ShowFrame(0);
        CallLater(nameof(MouthHalf), 0.1f);
    }

    private void MouthHalf()
    {
        ShowFrame(1);
        CallLater(nameof(MouthOpen), 0.1f);
    }

    private void MouthOpen()
    {
        ShowFrame(2);
        CallLater(nameof(MouthClosing), 0.2f);
    }

    private void MouthClosing()
    {
        ShowFrame(1);
        CallLater(nameof(MouthShut), 0.1f);
    }

    private void MouthShut()
    {
        ShowFrame(0);
        CallLater(nameof(MouthAgain), 0.05f);
    }

    private void MouthAgain() => StartLipAnim(0f);

    // a missing frame shows nothing rather than fail
    private void ShowFrame(int k)
    {
        var spr = curSprs is not null && k < curSprs.Length ? curSprs[k] : null;
        if (spr is null)
        {
            if (myImg is not null) myImg.Enabled = false;
            return;
        }
        SceneObject.SetSprite(spr, 100f, true);
    }
}
