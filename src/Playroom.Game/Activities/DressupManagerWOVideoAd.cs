/*
 * Runs a dress-up in which one flat list of props is shared out among the model's parts. OnEnabled
 * counts the cells, hides the panels and calls InitiatePanels, which collects the prop cells and
 * reward buttons that the later steps reuse. ShowPanel3Props picks the open part and page, then
 * FillCells gives the cells their props and RewardCheck puts locks on them. BeginDrag, OnDrag and
 * EndDrag carry one prop, and a drop near the part goes through PutOn to Reveal and SaveChoice.
 * The drop, the wipe-in callbacks and the page layout share curPartID, so ShowPanel3Props must run
 * before them.
 */
using System.Globalization;
using System.Text;
using Playroom.Game.Core;
using Playroom.Game.Shell;

namespace Playroom.Game.Activities;

/// <summary>
/// A dress-up: a model made of parts, a parts panel and a props panel (paged or scrolling). Dragging a prop onto the
/// open part puts it on with a wipe-in or a pop-in, a chime and a burst; once every part is dressed (or at once in
/// additional mode) the done button shows and ends the task. Chosen props can be saved and shown again later, and
/// some props wait behind reward buttons until a grown-up unlocks them.
/// </summary>
public sealed class DressupManagerWOVideoAd : Behaviour
{
    public static DressupManagerWOVideoAd? Instance;

    public bool isDummyLevel;
    public SceneObject? nextBtn;
    public SceneObject? doneBtn;
    public SceneObject? winParticle;
    public SceneObject? panel2;
    public SceneObject? panel2S;
    public SceneObject? panel3;
    public SceneObject? panel3S;
    public SceneObject? p2BtnUp;
    public SceneObject? p2BtnDown;
    public SceneObject? p3BtnUp;
    public SceneObject? p3BtnDown;
    public SceneObject? p3BtnUpS;
    public SceneObject? p3BtnDownS;
    public SceneObject? panel2G1;
    public SceneObject? panel2G2;
    public SceneObject? Panel3PropsParent;
    public SceneObject? extra;
    public SceneObject? rewardBtnsParent;
    public UIRect? panel2Content;
    public UIRect? panel3Content;
    /// <summary>
    /// Props per part in the flat prop lists when the panel is paged: with 12, part 2 owns props 24
    /// to 35. GetModelSprites also uses it, in scrolling mode too, to find the first prop of a part
    /// with nothing saved.
    /// </summary>
    public int panel3PropsCount;
    /// <summary>
    /// Index in modelParts of the part that collects stickers instead of wearing one prop. It
    /// counts only with isRuntimeObjCreateMode, and it is part of the key the stickers are saved
    /// under.
    /// </summary>
    public int runtimeObjPartId;
    public int eyeChangPartId;
    /// <summary>
    /// A drop counts when the distance to the open part is strictly below this; a drop at exactly
    /// this distance is a miss.
    /// </summary>
    public float hitValue;
    /// <summary>
    /// The same limit for the sticker part. A new sticker must land strictly inside it, while a
    /// sticker being moved is sent back only when it ends beyond it.
    /// </summary>
    public float runObjHitVal;
    /// <summary>
    /// Goes into the Preferences keys for choices, stickers and unlocked props, so two dress-ups
    /// with the same value share their saves, and changing it leaves earlier saves unread.
    /// </summary>
    public string levelMode = "";
    public bool isRewardAvailable;
    public bool isScrollAvailable;
    public bool defaultStart;
    /// <summary>
    /// Lets choices and stickers be written to Preferences. Reading them back at the start is
    /// switched separately by isSpriteGetMode, and a dummy level reads them without either.
    /// </summary>
    public bool isSpriteSetMode;
    public bool isSpriteGetMode;
    public bool AutoButtonPosition;
    public bool isLastHide;
    public bool isRuntimeObjCreateMode;
    public bool isEyeClrChangeMode;
    public bool isruntimePropSprChangeMode;
    public bool isAdditionlDressup;
    public bool isNeededToReception;
    /// <summary>
    /// Distance from a locked prop's centre to its reward button, in world units. OnEnabled
    /// overwrites x and y, so values set for those two beforehand do not last.
    /// </summary>
    public UIRectangle rewardBtnOffset;
    public ParticleEffect? rewardParticle;
    public SceneObject?[] modelParts = [];
    public SceneObject?[] modelPartsDummy = [];
    public SceneObject?[] extras = [];
    public SceneObject?[] extraDummyies = [];
    /// <summary>
    /// One string a part, one digit a page, the digit being the number of props on that page. "453"
    /// means three pages holding 4, 5 and 3 props, so the third page starts 9 props into the part.
    /// </summary>
    public string[] p3Groups = [];
    public float[] propsGaps = [];
    /// <summary>
    /// Prop numbers in the flat list, not cell positions: they are compared with ObjManager.myID
    /// after FillCells has set it.
    /// </summary>
    public int[] nonDragableIds = [];
    public int[] IndividualPropSize = [];
    /// <summary>
    /// Parts without a dummy that change their look at once; other parts without a dummy pop in.
    /// </summary>
    public int[] dressPartIds = [];
    /// <summary>
    /// Parts that change colour and keep their sprite. For them a prop number is looked up in
    /// modelPropsClrs, not in modelPropsSpr.
    /// </summary>
    public int[] colorPartIds = [];
    public Sprite?[] modelPropsSpr = [];
    /// <summary>
    /// Pictures for the prop buttons, in the same order as modelPropsSpr. InitiatePanels fills
    /// empty places from that list, so just the props whose button looks different need an entry.
    /// </summary>
    public Sprite?[] panel3PropsSpr = [];
    public Colour[] modelPropsClrs = [];
    public Colour[] eyeClrs = [];
    /// <summary>
    /// Prop numbers that start locked. An unlock is saved under the position in this array, not
    /// under the prop number, so reordering the array hands saved unlocks to other props.
    /// </summary>
    public int[] rewardIds = [];
    public EventHook OnComplete = new();
    public EventHook[] bgMove = [];

    public SceneObject? curRewardBtn;
    /// <summary>
    /// Runs parallel to rewardIds: 1 means unlocked, another value means still locked.
    /// </summary>
    public int[] rewardChecks = [];
    /// <summary>
    /// A pool of lock buttons reused page after page; a button belongs to a prop just while that
    /// page is open.
    /// </summary>
    public SceneObject?[] rewardBtns = [];
    public int rewardBtnCount;
    public bool isVideoAdAvailable;

    private int Grade;
    private int noOfPartCompleted;
    private bool[] isPartsCompleted = [];
    private int P3PropsCount;
    /// <summary>
    /// Cells in the scrolling panel, which is also the number of props each part owns in that mode.
    /// </summary>
    private int p3ContentPropsCount;
    /// <summary>
    /// Page of the open part, from 0. It indexes the digits of the part's p3Groups entry.
    /// </summary>
    private int curP3GID;
    /// <summary>
    /// The open part. ShowPanel3Props is the one place that sets it, after checking the number
    /// against modelParts, so it is not negative; the optional arrays may still be shorter and need
    /// their own check.
    /// </summary>
    private int curPartID;
    /// <summary>
    /// Cells the open page asks for, capped at the cells there are. A cell in this range can still
    /// be hidden when its prop has no picture.
    /// </summary>
    private int curItemCount;
    private Vector3 startPos;
    private Transform? startParent;
    private Vector3 startLocal;
    private Vector3 startScale;
    private int startSibling;
    /// <summary>
    /// While false, scroll bar events leave the up and down buttons alone.
    /// </summary>
    private bool scrollable;
    private SceneObject? curObj;
    private Image?[] panel3PropsImg = [];
    private ObjManager?[] cellMngrs = [];
    private ObjManager? curObjMngr;
    private Vector3 dupStartPos;
    private bool started;

    /// <summary>
    /// Registers a reset that clears Instance, since a static field would otherwise keep pointing
    /// at this object after its scene is gone.
    /// </summary>
    static DressupManagerWOVideoAd() => StaticState.Register(static () => Instance = null);

    // what a hint may read: the open part, which parts are dressed, and the cells of the props panel
    internal int OpenPart => curPartID;

    /// <summary>
    /// A number outside the parts gives false, so a caller may ask before the dress-up has started.
    /// </summary>
    internal bool IsPartDone(int p) => p >= 0 && p < isPartsCompleted.Length && isPartsCompleted[p];

    /// <summary>
    /// Hands out the working array itself. Entries are null for cells without an ObjManager, and a
    /// caller must not change it.
    /// </summary>
    internal ObjManager?[] CellData => cellMngrs;

    protected override void Created() => Instance = this;

    protected override void OnEnabled()
    {
        // An object can be enabled more than once. A second pass would wipe the marks of the
        // dressed parts and count reward buttons lying among the cells as props.
        if (started) return;
        started = true;
        // A dummy level just wears the saved look. It returns before the panels and cells are set
        // up, so those arrays stay empty.
        if (isDummyLevel)
        {
            GetModelSprites();
            return;
        }

        rewardBtnOffset = rewardBtnOffset with { x = 0.6f, y = -0.4f };
        isPartsCompleted = new bool[modelParts.Length];
        // Both counts must be taken before RewardCheck runs, because it moves reward buttons into
        // these same containers and they would then count as cells.
        P3PropsCount = ChildrenOf(Panel3PropsParent, needed: !isScrollAvailable);
        p3ContentPropsCount = panel3Content is null ? 0 : panel3Content.ChildCount;
        Hide(panel2);
        Hide(panel2S);
        Hide(panel3);
        Hide(panel3S);
        // Without this mode Grade stays 0, and the size rule for grade 4 in FillCells does not
        // apply.
        if (isruntimePropSprChangeMode) Grade = Preferences.GetInt("Grade", 1);
        if (isSpriteGetMode) GetModelSprites();
        // Needs the two counts above, and must come before StartDressup, which may open the way to
        // ShowPanel3Props and its cells.
        InitiatePanels();
        if (isRewardAvailable) RewardSetup();
        if (defaultStart) StartDressup();
        if (!AutoButtonPosition && Panel3PropsParent.Exists()) Panel3PropsParent.Transform.LocalPosition = Vector3.Zero;
    }

    private void InitiatePanels()
    {
        var cells = new List<SceneObject>();
        if (isScrollAvailable)
        {
            // Cells are taken in child order, and that order decides which prop lands in which
            // cell.
            for (int i = 0; panel3Content is not null && i < p3ContentPropsCount; i++) cells.Add(panel3Content.GetChild(i).SceneObject);
            scrollable = true;
            // The pool hangs under the props panel in use, so it is shown and hidden together with
            // it.
            if (rewardBtnsParent.Exists() && panel3S.Exists()) rewardBtnsParent.Transform.SetParent(panel3S.Transform);
        }
        else
        {
            for (int i = 0; i < P3PropsCount; i++) cells.Add(Panel3PropsParent!.Transform.GetChild(i).SceneObject);
            if (rewardBtnsParent.Exists() && panel3.Exists()) rewardBtnsParent.Transform.SetParent(panel3.Transform);
        }

        // Both arrays keep one place per cell. A cell without the component leaves null there,
        // which is why later loops test for null instead of relying on the count.
        panel3PropsImg = new Image?[cells.Count];
        cellMngrs = new ObjManager?[cells.Count];
        for (int i = 0; i < cells.Count; i++)
        {
            panel3PropsImg[i] = cells[i].GetComponent<Image>();
            cellMngrs[i] = cells[i].GetComponent<ObjManager>();
        }

        int rewards = ChildrenOf(rewardBtnsParent, needed: isRewardAvailable);
        rewardBtns = new SceneObject?[rewards];
        for (int i = 0; i < rewards; i++) rewardBtns[i] = rewardBtnsParent!.Transform.GetChild(i).SceneObject;

        // Grows the button pictures to the model's list and never shrinks them. With 10 button
        // pictures and 12 model props, places 10 and 11 borrow the model's sprites.
        if (panel3PropsSpr.Length < modelPropsSpr.Length) Array.Resize(ref panel3PropsSpr, modelPropsSpr.Length);
        for (int i = 0; i < modelPropsSpr.Length; i++) panel3PropsSpr[i] ??= modelPropsSpr[i];

        if (AutoButtonPosition)
        {
            // These are static values that SetSpriteG and checkHeight work with when FillCells
            // runs, so they must be set before the first page opens. Fewer than four cells give a
            // shorter array.
            CommonManager.parentStartY = Panel3PropsParent.GetLocalPosition().Y;
            CommonManager.Btns = new SceneObject?[Math.Min(4, cells.Count)];
            for (int i = 0; i < CommonManager.Btns.Length; i++) CommonManager.Btns[i] = cells[i];
            CommonManager.panel3 = panel3;
            CommonManager.resize = Panel3PropsParent;
        }

        if (isSpriteGetMode) GetModelSprites();
    }

    /// <summary>Shows the done button in additional mode, then the parts panel.</summary>
    public void StartDressup()
    {
        // Here the button does not wait for drops; in this mode EndDrag shows it again after a
        // drop without marking the part as dressed.
        if (isAdditionlDressup) Show(doneBtn);
        if (isScrollAvailable)
        {
            Show(panel2S);
            Hide(panel2);
        }
        else
        {
            Hide(panel2S);
            Show(panel2);
            Trigger(panel2, "In");
        }
    }

    /// <summary>Switches the paged parts panel between its two button groups.</summary>
    public void ShowPanel2Group(int n)
    {
        // Numbers other than 0 and 1 change neither group, but the click still sounds.
        if (n == 1)
        {
            Show(panel2G2);
            Hide(panel2G1);
        }
        else if (n == 0)
        {
            Show(panel2G1);
            Hide(panel2G2);
        }

        SettingsManager.Instance?.BtnClickSnd();
    }

    /// <summary>Scrolls the parts panel to its top (0) or bottom (anything else).</summary>
    public void ShowPanel2Content(int n) => ShowContent(panel2Content, 500f, n, p2BtnUp, p2BtnDown);

    /// <summary>Scrolls the props panel to its top (0) or bottom (anything else).</summary>
    public void ShowPanel3Content(int n) => ShowContent(panel3Content, 470f, n, p3BtnUpS, p3BtnDownS);

    private void ShowContent(UIRect? content, float bottom, int n, SceneObject? up, SceneObject? down)
    {
        // Moving the content also moves its scroll bar, and that event would reach ScrollButtons
        // and could undo the button choice made here. The bar is ignored until EnableScroll runs
        // 0.2 seconds later.
        scrollable = false;
        if (content is not null) content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, n != 0 ? bottom : 0f);
        if (n != 0)
        {
            Hide(down);
            Show(up);
        }
        else
        {
            Hide(up);
            Show(down);
        }

        CallLater(nameof(EnableScroll), 0.2f);
        SettingsManager.Instance?.BtnClickSnd();
    }

    /// <summary>The parts panel's scroll bar moved.</summary>
    public void Scroll2(ScrollBar? scrl) => ScrollButtons(scrl, p2BtnUp, p2BtnDown);

    /// <summary>The props panel's scroll bar moved.</summary>
    public void Scroll3(ScrollBar? scrl) => ScrollButtons(scrl, p3BtnUpS, p3BtnDownS);

    private void ScrollButtons(ScrollBar? scrl, SceneObject? up, SceneObject? down)
    {
        if (!scrollable || scrl is null) return;
        float v = scrl.Value;
        // The bar reads high at the top and low at the bottom. At 0.9 there is only further down
        // to go, at 0.1 only up, and from 0.3 to 0.7, both ends included, both buttons show.
        if (v > 0.7f)
        {
            Show(down);
            Hide(up);
        }
        else if (v < 0.3f)
        {
            Hide(down);
            Show(up);
        }
        else
        {
            Show(down);
            Show(up);
        }
    }

    /// <summary>2 below 0.3, 0 above 0.7, else 1.</summary>
    public int ValueCheck(float ft) => ft < 0.3f ? 2 : ft > 0.7f ? 0 : 1;

    /// <summary>Lets the scroll bars switch the scroll buttons again.</summary>
    public void EnableScroll() => scrollable = true;

    /// <summary>Opens part <paramref name="partID"/>'s props (0 or more), or the previous (-2) or next (-1) page.</summary>
    public void ShowPanel3Props(int partID)
    {
        if (partID >= 0)
        {
            // Leaves before part or page is touched, so a wrong number keeps the open page as it
            // was.
            if (partID >= modelParts.Length)
            {
                Log.Warn("DressupManagerWOVideoAd on '" + Name + "': no part " + partID + " (" + modelParts.Length + " parts)");
                return;
            }

            // A newly opened part starts at its first page; curP3GID still holds the page of the
            // part before.
            curP3GID = 0;
            curPartID = partID;
            if (bgMove.Length > 0)
            {
                // Background moves are optional: an empty array is silent, one too short for this
                // part is logged.
                if (partID < bgMove.Length) bgMove[partID]?.Fire();
                else Log.Warn("DressupManagerWOVideoAd on '" + Name + "': no background move for part " + partID);
            }
        }
        else if (partID == -2) curP3GID = Math.Max(0, curP3GID - 1);
        else if (partID == -1) curP3GID = Math.Min(LastPage, curP3GID + 1);

        // Clears what the last page left behind. RewardCheck uses at most one reward button a
        // cell, so counting over the cells reaches the ones in use. They go back to the pool
        // hidden and let go of their prop.
        for (int i = 0; i < cellMngrs.Length; i++)
        {
            var reward = i < rewardBtns.Length ? rewardBtns[i] : null;
            if (reward.Exists())
            {
                reward!.SetActive(false);
                if (rewardBtnsParent.Exists()) reward.Transform.SetParent(rewardBtnsParent.Transform);
                var link = reward.GetComponent<ObjManager>();
                if (link is not null && link.myParts.Length > 0) link.myParts[0] = null;
            }

            var cell = cellMngrs[i];
            if (cell is null) continue;
            // Undoes both kinds of drag ban from the last page, the isDragable mark and
            // EnableDrag. The button is hidden so that just the cells FillCells gives a prop come
            // back.
            cell.isDragable = true;
            cell.btn.EnableDrag(true);
            Hide(cell.btn);
        }

        // The order matters: FillCells sets curItemCount and each filled cell's myID and shows its
        // button, and both RewardCheck and the loop after it find their props by those values.
        FillCells();
        RewardCheck();
        foreach (int id in nonDragableIds)
            for (int i = 0; i < curItemCount && i < cellMngrs.Length; i++)
                if (cellMngrs[i] is { } cell && cell.myID == id)
                {
                    // Only the mark changes: BeginDrag and EndDrag then ignore the prop, while a
                    // tap still reaches OnClick, which logs its number.
                    cell.isDragable = false;
                    break;
                }

        if (isScrollAvailable)
        {
            Show(panel3S);
            panel3S!.GetComponent<Animator>()?.Play("Pane3Anim");
        }
        else
        {
            // The first page has no way up and the last no way down. A part with a single page
            // shows neither button.
            if (curP3GID == 0)
            {
                if (LastPage > 0) Show(p3BtnDown);
                else Hide(p3BtnDown);
                Hide(p3BtnUp);
            }
            else
            {
                if (curP3GID < LastPage) Show(p3BtnDown);
                else Hide(p3BtnDown);
                Show(p3BtnUp);
            }

            Show(panel3);
            // The panel slides in when a part is opened, not when its pages are turned.
            if (partID >= 0) Trigger(panel3, "In");
        }

        SettingsManager.Instance?.BtnClickSnd();
    }

    // the open part's pages: one digit of its p3Groups entry a page
    private string Groups => curPartID < p3Groups.Length ? p3Groups[curPartID] ?? "" : "";

    /// <summary>
    /// Number of the last page, from 0. A part without page sizes gives 0, so the next-page step
    /// stays on page 0.
    /// </summary>
    private int LastPage => Math.Max(0, Groups.Length - 1);

    /// <summary>
    /// Works out the first prop number of the page and deals the following ones to the cells in
    /// order. Paged, with 12 props a part and pages "453", page 1 of part 2 starts at 24 + 4 = 28
    /// and shows props 28 to 32.
    /// </summary>
    private void FillCells()
    {
        int first;
        if (isScrollAvailable)
        {
            curItemCount = cellMngrs.Length;
            // Scrolling has no pages: all cells are filled, so a part's props start at the part
            // number times the cell count.
            first = curPartID * p3ContentPropsCount;
        }
        else
        {
            if (curPartID >= p3Groups.Length) Log.Warn("DressupManagerWOVideoAd on '" + Name + "': no page sizes for part " + curPartID);
            string groups = Groups;
            curItemCount = curP3GID < groups.Length ? Digit(groups[curP3GID]) : 0;
            first = curPartID * panel3PropsCount;
            for (int i = 0; i < curP3GID && i < groups.Length; i++) first += Digit(groups[i]);
        }

        // A page digit may ask for more cells than the panel has; the extra props are not shown.
        curItemCount = Math.Min(curItemCount, cellMngrs.Length);
        float gap = curPartID < propsGaps.Length ? propsGaps[curPartID] : 0f;
        // Starts one gap short because each cell adds its height and a gap, though there is one
        // gap fewer than cells. Three cells of 100 with gap 20 give -20 + 3 * 120 = 340.
        float h = -gap;
        for (int i = 0; i < curItemCount; i++)
        {
            int g = first + i;
            var cell = cellMngrs[i];
            // A cell with no picture to show is passed over: it stays hidden and adds nothing to
            // the height.
            if (cell is null || g >= panel3PropsSpr.Length || panel3PropsSpr[g] is null) continue;
            var btn = cell.btn;
            if (AutoButtonPosition) CommonManager.SetSpriteG(btn, panel3PropsSpr[g], panel3, Panel3PropsParent, CommonManager.Btns);
            else
            {
                // Writes into the array itself, so the size of part 2 stays 50 for later pages as
                // well.
                if (levelMode == "Bag" && Grade == 4 && IndividualPropSize.Length > 2) IndividualPropSize[2] = 50;
                float ratio = curPartID < IndividualPropSize.Length ? IndividualPropSize[curPartID] : 100f;
                CommonManager.SetSprite(btn, panel3PropsSpr[g], ratio);
            }

            if (modelPropsClrs.Length > 0 && g < modelPropsClrs.Length) btn.SetColor(modelPropsClrs[g]);
            // The prop number is kept twice: myID serves the locks and drag bans, and the button's
            // name is what EndDrag reads to learn which prop was dropped. Both must change
            // together.
            cell.myID = g;
            if (btn.Exists()) btn.Name = g.ToString(CultureInfo.InvariantCulture);
            h += HeightOf(cell.SceneObject) + gap;
            Show(btn);
        }

        // In this mode CommonManager places the buttons, and the column layout below must not move
        // them again.
        if (AutoButtonPosition)
        {
            CommonManager.checkHeight();
            return;
        }

        if (isScrollAvailable || curItemCount == 0) return;
        Vector2 previous = Vector2.Zero;
        for (int i = 0; i < curItemCount; i++)
        {
            if (cellMngrs[i]?.SceneObject.Transform is not UIRect rect) continue;
            // Lays the column out from the top, centred on 0: the first cell sits at half the
            // total height less half its own. Three cells of 100 with gap 20 (h = 340) land at
            // 120, 0 and -120. Between neighbours the step is half of both heights plus the gap.
            Vector2 at = i == 0
                ? new Vector2(0f, (h - rect.Size.Y) * 0.5f)
                : new Vector2(previous.X, previous.Y - (rect.Size.Y + HeightOf(cellMngrs[i - 1]!.SceneObject)) * 0.5f - gap);
            rect.AnchoredPosition = at;
            previous = at;
        }
    }

    /// <summary>
    /// A page size is one character, so a page holds at most 9 props; a character that is not a
    /// digit counts as an empty page.
    /// </summary>
    private static int Digit(char c) => c is >= '0' and <= '9' ? c - '0' : 0;

    private static float HeightOf(SceneObject? obj) => (obj?.Transform as UIRect)?.Size.Y ?? 0f;

    /// <summary>Takes hold of a prop button.</summary>
    public void BeginDrag(SceneObject? obj)
    {
        // Both fields are set even for a prop that may not be dragged, so OnDrag and EndDrag see
        // its mark and do nothing instead of moving the prop held before.
        curObj = obj;
        curObjMngr = MngrOf(obj);
        if (curObjMngr is not { isDragable: true }) return;
        var t = obj!.Transform;
        // Keeps the place both in the world and under its parent; GoHome chooses between them by
        // where the button hangs at the end.
        startPos = t.Position;
        startParent = t.Parent;
        startLocal = t.LocalPosition;
        startScale = t.LocalScale;
        startSibling = t.SiblingIndex;
    }

    /// <summary>The held prop follows the finger.</summary>
    public void OnDrag()
    {
        if (curObjMngr is { isDragable: true }) curObj.getMousePosition();
    }

    /// <summary>Puts the held prop on the open part when it is let go near it; the button goes back to its cell.</summary>
    public void EndDrag()
    {
        if (curObjMngr is not { isDragable: true } || !curObj.Exists()) return;
        var btn = curObj!;
        // The button is hung back among the props before anything else, because GoHome compares
        // its parent with the one it was taken from.
        var home = isScrollAvailable && panel3Content is not null ? panel3Content : startParent;
        if (home is not null) btn.Transform.SetParent(home);
        SettingsManager.Instance?.StopSounds();
        // The name was set by FillCells to the prop number. A name that does not parse leaves g at
        // 0.
        int.TryParse(btn.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int g);
        var part = curPartID < modelParts.Length ? modelParts[curPartID] : null;
        float d = part.getDistance(btn);
        // On the sticker part a drop adds a copy and keeps the earlier ones, whereas other parts
        // swap their one look.
        if (isRuntimeObjCreateMode && curPartID == runtimeObjPartId)
        {
            if (d < runObjHitVal)
            {
                var copy = CommonManager.CreateSceneObject(extra, btn.GetSprite(), btn.Transform.Position, part?.Transform, StickerSize);
                // The name must be set before SaveStickers, which finds stickers among the part's
                // children by this name and reads the prop number out of it.
                if (copy is not null) copy.Name = StickerName + g.ToString(CultureInfo.InvariantCulture);
                PlayReveal(btn);
                SaveChoice(curPartID, g);
                SaveStickers();
                LevelDoneCheck();
            }
        }
        else if (d < hitValue)
        {
            PutOn(part, g);
            if (isAdditionlDressup) LevelDone();
            else LevelDoneCheck();
        }

        // Runs after a hit and a miss alike: the button is a source to drag from again and does
        // not stay on the model.
        GoHome(btn.Transform);
    }

    // back to its cell, at the place and size it had there when taken: the panel may have grown or shrunk since (it
    // springs in), so a world position kept from then would land somewhere else
    private void GoHome(Transform t)
    {
        // The local place and scale were read under startParent and mean something else under
        // another parent, so there the world position is put back instead.
        if (startParent is null || t.Parent != startParent)
        {
            t.Position = startPos;
            return;
        }

        t.LocalPosition = startLocal;
        t.LocalScale = startScale;
        t.SiblingIndex = startSibling;
    }

    /// <summary>
    /// With a dummy, the dummy is shown in the old look while the part, now in the new look, fills
    /// from 0 to 1 in 0.3 seconds; the end callback then hides the dummy. Without one, the part
    /// pops in or changes at once. Colour parts return early so that their sprite is left alone.
    /// </summary>
    private void PutOn(SceneObject? part, int g)
    {
        bool colour = Array.IndexOf(colorPartIds, curPartID) >= 0;
        var partExtra = Entry(extras, curPartID);
        if (isEyeClrChangeMode && curPartID == eyeChangPartId)
        {
            // The colour goes on extra, not on the part, and is found by the prop's number in the
            // flat list. The steps for the part itself still follow.
            if (g < eyeClrs.Length) extra.SetColor(eyeClrs[g]);
            else Log.Warn("DressupManagerWOVideoAd on '" + Name + "': no eye colour " + g);
        }

        var dummy = Entry(modelPartsDummy, curPartID);
        if (dummy.Exists())
        {
            part.SetFill(0f);
            dummy!.SetActive(true);
            var extraDummy = Entry(extraDummyies, curPartID);
            if (extras.Length > 0)
            {
                partExtra.SetFill(0f);
                if (extraDummy.Exists()) extraDummy.SetActive(true);
            }

            if (colour)
            {
                if (g < modelPropsClrs.Length) part.SetColor(modelPropsClrs[g]);
                // The tween calls these methods by name and passes just a value, so FillUpdate and
                // the end callback look the part up through curPartID when they are called.
                SceneObject.ValueUpdate(0f, 1f, 0.3f, SceneObject, nameof(FillUpdate), nameof(HideDummyColor));
                // the part's extra wears the same colour and wipes in with it
                if (partExtra.Exists())
                {
                    if (g < modelPropsClrs.Length) partExtra.SetColor(modelPropsClrs[g]);
                    SceneObject.ValueUpdate(0f, 1f, 0.3f, SceneObject, nameof(FillUpdateExtra), nameof(HideExtrDummy));
                }

                Reveal(part, g);
                return;
            }

            SceneObject.ValueUpdate(0f, 1f, 0.3f, SceneObject, nameof(FillUpdate), nameof(HideDummy));
            if (partExtra.Exists()) SceneObject.ValueUpdate(0f, 1f, 0.3f, SceneObject, nameof(FillUpdateExtra), nameof(HideExtrDummy));
        }
        else
        {
            // Parts listed in dressPartIds skip the pop but still take the new colour or sprite
            // below.
            if (Array.IndexOf(dressPartIds, curPartID) < 0)
            {
                part.popUp(0f, 1f, 0.7f);
                if (extras.Length > 0) partExtra.popUp(0f, 1f, 0.7f);
            }

            if (colour)
            {
                if (g < modelPropsClrs.Length) part.SetColor(modelPropsClrs[g]);
                Reveal(part, g);
                return;
            }
        }

        // A number past the list gives null, which is handed on to SetSprite as it is.
        var spr = g < modelPropsSpr.Length ? modelPropsSpr[g] : null;
        part.SetSprite(spr, 100f, true);
        if (extras.Length > 0) partExtra.SetSprite(spr, 100f, true);
        Reveal(part, g);
    }

    private void Reveal(SceneObject? part, int g)
    {
        Restart(rewardParticle);
        PlayReveal(part);
        SaveChoice(curPartID, g);
    }

    /// <summary>
    /// Writes the key GetModelSprites reads: with levelMode "Bag", part 2 goes under
    /// "DecorPartsBag2". The sprite for CommonManager.dress is a separate hand-over with its own
    /// switch, and a part past the end of that array is left out.
    /// </summary>
    private void SaveChoice(int p, int g)
    {
        if (isSpriteSetMode) Preferences.SetInt("DecorParts" + levelMode + p.ToString(CultureInfo.InvariantCulture), g);
        if (isNeededToReception)
        {
            if (p < CommonManager.dress.Length) CommonManager.dress[p] = g < modelPropsSpr.Length ? modelPropsSpr[g] : null;
            Log.Info("From dress set  PartID " + p.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The open part's fill during its wipe-in.</summary>
    public void FillUpdate(float val) => Entry(modelParts, curPartID).SetFill(val);

    /// <summary>The open part's extra's fill during its wipe-in.</summary>
    public void FillUpdateExtra(float val) => Entry(extras, curPartID).SetFill(val);

    /// <summary>The wipe-in is over: the dummy takes the new look, hidden, and goes.</summary>
    public void HideDummy()
    {
        // Giving the dummy the part's present sprite prepares the next change: the next wipe-in
        // starts from the look worn now.
        var dummy = Entry(modelPartsDummy, curPartID);
        dummy.SetSprite(Entry(modelParts, curPartID).GetSprite(), 100f, false);
        dummy?.SetActive(false);
    }

    /// <summary>The extra's wipe-in is over.</summary>
    public void HideExtrDummy()
    {
        var dummy = Entry(extraDummyies, curPartID);
        dummy.SetSprite(Entry(modelParts, curPartID).GetSprite(), 100f, true);
        dummy?.SetActive(false);
    }

    /// <summary>A colour's wipe-in is over: the dummy takes the colour and goes.</summary>
    public void HideDummyColor()
    {
        var dummy = Entry(modelPartsDummy, curPartID);
        dummy.SetColor(Entry(modelParts, curPartID).GetColor());
        dummy?.SetActive(false);
    }

    /// <summary>Copies made in run-time mode can be moved about on their part.</summary>
    public void BeginDragDublicateObj(SceneObject? obj)
    {
        curObj = obj;
        // Remembers the place from before the move, for EndDragDublicateObj to return to. The
        // sticker shares curObj with the prop buttons, so one drag must end before another begins.
        if (obj.Exists()) dupStartPos = obj.Transform.Position;
    }

    public void OnDragDublicateObj() => curObj.getMousePosition();

    public void EndDragDublicateObj()
    {
        if (!curObj.Exists()) return;
        var part = Entry(modelParts, runtimeObjPartId);
        // Measured from the sticker part, not the open one, so stickers can be moved while another
        // part's props are showing. A sticker sent back has not changed place, and nothing is
        // saved.
        if (Vector3.Distance(curObj!.Transform.Position, part.GetPosition()) > runObjHitVal) curObj.Transform.Position = dupStartPos;
        else
        {
            SettingsManager.Instance?.DropSnd();
            SaveStickers();
        }
    }

    // a sticker part's look is its stickers: the prop and the place on the part of each, as "prop:x:y" joined by ';'
    private string StickersKey => "DecorParts" + levelMode + runtimeObjPartId.ToString(CultureInfo.InvariantCulture) + "Stickers";

    /// <summary>
    /// Marks a child of the part as a sticker; the prop number follows it in the name. The saved
    /// text holds just the number, so this word is not part of the save format.
    /// </summary>
    private const string StickerName = "Sticker";
    /// <summary>
    /// Used for a fresh drop and for a restored sticker alike, so both come out the same size.
    /// </summary>
    private const float StickerSize = 50f;

    private void SaveStickers()
    {
        var part = Entry(modelParts, runtimeObjPartId);
        if (!isSpriteSetMode || !part.Exists()) return;
        var look = new StringBuilder();
        var t = part!.Transform;
        // The whole list is written anew from the part's children, which makes the scene the one
        // source of truth. Children without a sticker name are passed over.
        for (int i = 0; i < t.ChildCount; i++)
        {
            var sticker = t.GetChild(i);
            if (!StickerProp(sticker.SceneObject.Name, out int g)) continue;
            if (look.Length > 0) look.Append(';');
            // The place is stored relative to the part, so it still fits when the part stands
            // elsewhere. Prop 5 at (12.34, -40) is written as "5:12.3:-40"; the invariant culture
            // keeps the decimal point, which the reading side expects.
            var at = sticker.LocalPosition;
            look.Append(g.ToString(CultureInfo.InvariantCulture)).Append(':')
                .Append(at.X.ToString("0.#", CultureInfo.InvariantCulture)).Append(':')
                .Append(at.Y.ToString("0.#", CultureInfo.InvariantCulture));
        }

        Preferences.SetString(StickersKey, look.ToString());
    }

    private static bool StickerProp(string name, out int g)
    {
        g = -1;
        // NumberStyles.None takes digits alone: "Sticker12" gives 12, while "Sticker" and
        // "Sticker-1" are refused. The number in g means something just when the result is true.
        return name.StartsWith(StickerName, StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(StickerName.Length), NumberStyles.None, CultureInfo.InvariantCulture, out g);
    }

    // puts the saved stickers back on the sticker part, once (a part that has stickers already keeps them); an entry
    // that is not a prop at a place is logged and passed over
    private void RestoreStickers(SceneObject? part)
    {
        if (!part.Exists()) return;
        var t = part!.Transform;
        // With isSpriteGetMode the start calls GetModelSprites twice, and without this check the
        // second call would put each saved sticker on again.
        for (int i = 0; i < t.ChildCount; i++)
            if (StickerProp(t.GetChild(i).SceneObject.Name, out _)) return;
        string look = Preferences.GetString(StickersKey, "");
        if (look.Length == 0) return;
        if (!extra.Exists())
        {
            Log.Warn("DressupManagerWOVideoAd on '" + Name + "': no sticker template to put the saved stickers back with");
            return;
        }

        foreach (string entry in look.Split(';'))
        {
            var f = entry.Split(':');
            // Checks the whole entry before use: three fields, a prop number inside the list that
            // has a sprite, and two finite numbers. The finite test is needed because parsing
            // accepts NaN and infinity. A bad entry is skipped alone and the rest are still
            // restored.
            if (f.Length != 3 || !int.TryParse(f[0], NumberStyles.None, CultureInfo.InvariantCulture, out int g) || g >= modelPropsSpr.Length
                || modelPropsSpr[g] is null
                || !float.TryParse(f[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float x) || !float.IsFinite(x)
                || !float.TryParse(f[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float y) || !float.IsFinite(y))
            {
                Log.Warn("DressupManagerWOVideoAd on '" + Name + "': saved sticker '" + entry + "' is not a prop at a place");
                continue;
            }

            // The saved place is relative to the part, while CreateSceneObject is given a world
            // position, as in EndDrag, so it is converted back first.
            var copy = CommonManager.CreateSceneObject(extra, modelPropsSpr[g], t.TransformPoint(new Vector3(x, y, 0f)), t, StickerSize);
            if (copy is not null) copy.Name = StickerName + g.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A tap on a prop button; a prop that cannot be dragged says which it is.</summary>
    public void OnClick(SceneObject? obj)
    {
        curObj = obj;
        var m = MngrOf(obj);
        if (m is { isDragable: false }) Log.Info("On click " + m.myID.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Marks the open part dressed; when every part is, the done button shows.</summary>
    public void LevelDoneCheck()
    {
        // A part dressed again is not counted twice.
        if (curPartID < isPartsCompleted.Length && !isPartsCompleted[curPartID])
        {
            isPartsCompleted[curPartID] = true;
            noOfPartCompleted++;
        }

        foreach (bool done in isPartsCompleted)
            if (!done) return;
        LevelDone();
    }

    /// <summary>
    /// Just offers the button; the task completes when LevelFinished runs.
    /// </summary>
    public void LevelDone() => Show(doneBtn);

    /// <summary>The chime, and the burst at the object.</summary>
    public void PlayReveal(SceneObject? obj)
    {
        // The chime sounds even when there is no effect to play or no object to play it at.
        SettingsManager.Instance?.RevealSnd();
        if (rewardParticle is null || !obj.Exists()) return;
        rewardParticle.Transform.Position = obj!.Transform.Position;
        rewardParticle.Play();
    }

    /// <summary>The panels leave and the done button goes.</summary>
    public void HidePanels()
    {
        SettingsManager.Instance?.BtnClickSnd();
        Hide(doneBtn);
        Trigger(panel2, "Out");
        Trigger(panel3, "Out");
    }

    /// <summary>The done button: the panels leave and the task completes.</summary>
    public void LevelFinished()
    {
        HidePanels();
        SceneObject.EnableDrag(false);
        // Comes before OnComplete fires, so listeners find the dress-up already hidden when
        // isLastHide is set.
        if (isLastHide) SceneObject.SetActive(false);
        OnComplete.Fire();
        if (isRuntimeObjCreateMode) CommonManager.objCount = Entry(modelParts, runtimeObjPartId).Length();
    }

    /// <summary>The next button and the fanfare.</summary>
    public void LevelFinished1()
    {
        Show(nextBtn);
        if (winParticle.Exists()) Show(winParticle);
        SettingsManager.Instance?.LevelFinishSnd();
    }

    /// <summary>Reads which locked props are unlocked already.</summary>
    public void RewardSetup()
    {
        if (!isRewardAvailable) return;
        rewardChecks = new int[rewardIds.Length];
        // The key is levelMode plus the position in rewardIds: with "Bag" and ids 7 and 19, prop
        // 19 is read from "Bag1". Nothing saved reads as 0, still locked.
        for (int i = 0; i < rewardIds.Length; i++) rewardChecks[i] = Preferences.GetInt(levelMode + i.ToString(CultureInfo.InvariantCulture), 0);
    }

    /// <summary>Covers the open page's locked props with reward buttons.</summary>
    public void RewardCheck()
    {
        if (!isRewardAvailable) return;
        // Deals the pool out from its start again, which relies on ShowPanel3Props having taken
        // the buttons back first.
        rewardBtnCount = 0;
        var container = isScrollAvailable ? panel3Content : Panel3PropsParent?.Transform;
        for (int i = 0; i < curItemCount && i < cellMngrs.Length; i++)
        {
            var cell = cellMngrs[i];
            // Tests the button's own switch, because the panel above it may still be hidden:
            // ShowPanel3Props shows it after this step.
            if (cell is null || !cell.btn.Exists() || !cell.btn!.ActiveSelf) continue;
            int j = Array.IndexOf(rewardIds, cell.myID);
            // A prop that is not in rewardIds is free. One whose state has not been read yet
            // counts as locked.
            if (j < 0 || (j < rewardChecks.Length && rewardChecks[j] == 1)) continue;
            if (rewardBtnCount >= rewardBtns.Length)
            {
                Log.Warn("DressupManagerWOVideoAd on '" + Name + "': no reward button left for prop " + cell.myID);
                break;
            }

            var b = rewardBtns[rewardBtnCount]!;
            var lockData = b.GetComponent<ObjManager>();
            // The lock joins the props' own container, so it moves along when the panel scrolls.
            if (container is not null) b.Transform.SetParent(container);
            b.Name = "Reward" + cell.myID.ToString(CultureInfo.InvariantCulture);
            if (lockData is not null)
            {
                lockData.myID = cell.myID;
                if (lockData.myParts.Length == 0) lockData.myParts = new SceneObject?[1];
                // Lock and prop point at each other: the lock's myParts[0] is the prop button, and
                // the cell's myParts[0], set below, is the lock. RewardUnlock follows the first
                // link, and the hint hand passes over props by the second.
                lockData.myParts[0] = cell.btn;
            }

            b.SetActive(true);
            b.Transform.SetAsLastSibling();
            b.Transform.Position = cell.btn.Transform.Position + new Vector3(rewardBtnOffset.x, rewardBtnOffset.y, 0f);
            cell.btn.EnableDrag(false);
            if (cell.myParts.Length == 0) cell.myParts = new SceneObject?[1];
            cell.myParts[0] = b;
            if (b.Transform.ChildCount > 0 && b.Transform.GetChild(0) is UIRect cover)
            {
                // The button sits beside the prop's centre, but its first child must cover the
                // prop itself, so the offset is taken off again. With the prop at (2, 1) and
                // offset (0.6, -0.4) the button is at (2.6, 0.6) and the cover back at (2, 1).
                cover.LocalPosition = Vector3.Zero;
                cover.Position -= new Vector3(rewardBtnOffset.x, rewardBtnOffset.y, 0f);
                if (cell.btn.Transform is UIRect propRect) cover.Size = propRect.Size;
            }

            rewardBtnCount++;
        }
    }

    /// <summary>Unlocks the prop under <see cref="curRewardBtn"/> for good; nothing happens without one, or twice.</summary>
    public void RewardUnlock()
    {
        var b = curRewardBtn;
        var lockData = b?.GetComponent<ObjManager>();
        // A lock already opened has myID -1, so a repeated call ends here without a second burst
        // or save.
        if (!b.Exists() || lockData is null || lockData.myID < 0) return;
        int i = Array.IndexOf(rewardIds, lockData.myID);
        if (i >= 0 && i < rewardChecks.Length)
        {
            // Set in memory as well as saved, since RewardCheck reads this array and would
            // otherwise lock the prop again when the page is next opened.
            rewardChecks[i] = 1;
            Preferences.SetInt(levelMode + i.ToString(CultureInfo.InvariantCulture), 1);
        }

        // Must be read before the links are cleared below; the burst and the return of dragging
        // still need it.
        var prop = lockData.myParts.Length > 0 ? lockData.myParts[0] : null;
        Restart(rewardParticle);
        PlayReveal(prop);
        b!.Name = "Reward-1";
        b.SetActive(false);
        if (rewardBtnsParent.Exists()) b.Transform.SetParent(rewardBtnsParent.Transform);
        prop.EnableDrag(true);
        // Clearing the cell's link to its lock lets DressHintAgain point at this prop again.
        var propData = MngrOf(prop);
        if (propData is not null && propData.myParts.Length > 0) propData.myParts[0] = null;
        if (lockData.myParts.Length > 0) lockData.myParts[0] = null;
        lockData.myID = -1;
        curRewardBtn = null;
    }

    /// <summary>The scene heard that a video can be shown.</summary>
    public void VideoAdAvailable()
    {
        Log.Info("Video Available");
        isVideoAdAvailable = true;
    }

    /// <summary>Dresses every part as saved (a part never dressed wears its first prop); a sticker part gets its stickers back.</summary>
    public void GetModelSprites()
    {
        for (int p = 0; p < modelParts.Length; p++)
        {
            if (isRuntimeObjCreateMode && p == runtimeObjPartId)
            {
                RestoreStickers(modelParts[p]);
                continue;
            }

            // Nothing saved falls back to the part's first prop: with 12 props a part, part 2 gets
            // prop 24.
            int s = Preferences.GetInt("DecorParts" + levelMode + p.ToString(CultureInfo.InvariantCulture), p * panel3PropsCount);
            var dummy = Entry(modelPartsDummy, p);
            if (Array.IndexOf(colorPartIds, p) >= 0)
            {
                if (s < 0 || s >= modelPropsClrs.Length) continue;
                // The dummy gets the same look as the part, so the first wipe-in starts from what
                // the child sees now.
                dummy.SetColor(modelPropsClrs[s]);
                modelParts[p].SetColor(modelPropsClrs[s]);
                continue;
            }

            if (s < 0 || s >= modelPropsSpr.Length)
            {
                Log.Warn("DressupManagerWOVideoAd on '" + Name + "': saved prop " + s + " for part " + p + " is not a prop");
                continue;
            }

            if (dummy.Exists()) dummy.SetSprite(modelPropsSpr[s], 100f, false);
            modelParts[p].SetSprite(modelPropsSpr[s], 100f, true);
        }
    }

    // the data holder of a prop button (on the button, or on its cell)
    private static ObjManager? MngrOf(SceneObject? obj)
    {
        if (!obj.Exists()) return null;
        return obj!.GetComponent<ObjManager>() ?? obj.Transform.Parent?.SceneObject.GetComponent<ObjManager>();
    }

    // a container's children; a missing one is reported only where this dress-up needs it
    private static int ChildrenOf(SceneObject? container, bool needed) => container.Exists() || needed ? container.Length() : 0;

    /// <summary>
    /// Lets the optional arrays be shorter than modelParts: a missing place reads as null, like an
    /// empty one.
    /// </summary>
    private static SceneObject? Entry(SceneObject?[] list, int i) => i >= 0 && i < list.Length ? list[i] : null;

    private static void Show(SceneObject? obj)
    {
        if (obj.Exists()) obj.SetActive(true);
    }

    private static void Hide(SceneObject? obj)
    {
        if (obj.Exists()) obj.SetActive(false);
    }

    private static void Trigger(SceneObject? obj, string trigger) => obj?.GetComponent<Animator>()?.SetTrigger(trigger);

    private static void Restart(ParticleEffect? effect)
    {
        if (effect is null) return;
        // Switching the object off and on makes a burst that is still running begin afresh.
        effect.SceneObject.SetActive(false);
        effect.SceneObject.SetActive(true);
    }
}
