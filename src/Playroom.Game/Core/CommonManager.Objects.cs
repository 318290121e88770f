namespace Playroom.Game.Core;

public static partial class CommonManager
{
    /// <summary>The panel whose height the button layout must fit into.</summary>
    public static SceneObject? panel3;

    /// <summary>The parent of the laid-out buttons; the layout moves it to centre the column.</summary>
    public static SceneObject? resize;

    /// <summary>The buttons to lay out, top to bottom.</summary>
    public static SceneObject?[]? Btns;

    /// <summary>Each button's rectangle as measured by the last layout pass (four at most).</summary>
    public static UIRectangle[] pos = new UIRectangle[4];

    /// <summary>Sum of the button heights from the last layout pass.</summary>
    public static float btnHeight;

    /// <summary>Vertical gap between buttons from the last layout pass.</summary>
    public static float btnSpace;

    /// <summary>Local y of <see cref="resize"/> before layout.</summary>
    public static float parentStartY;

    private static float panelHeight;

    static partial void ResetLayout()
    {
        panel3 = null;
        resize = null;
        Btns = null;
        pos = new UIRectangle[4];
        btnHeight = btnSpace = parentStartY = panelHeight = 0f;
    }

    /// <summary>Sets the sprite and sizes the rectangle to its world size times ratio, without touching the active flag.</summary>
    public static SceneObject? SetSprite(SceneObject? obj, Sprite? spr, float ratio) => ExtensionMethods.ChangSprite(obj, spr, ratio) ?? obj;

    /// <summary>Fits the sprite to a width of 130 UI units keeping its aspect; the last three arguments are not used.</summary>
    public static SceneObject? SetSpriteG(SceneObject? obj, Sprite? spr, SceneObject? _panel3, SceneObject? _resize, SceneObject?[]? _Btns)
    {
        var img = obj?.GetComponent<Image>();
        if (img is null || spr is null)
        {
            Log.Warn("SetSpriteG: missing object, image or sprite");
            return obj;
        }
        img.Sprite = spr;
        var size = spr.WorldSize;
        float r = size.X * 130f / (size.Y * 130f);
        if (obj!.Transform is UIRect rect) rect.Size = new Vector2(130f, MathF.Floor(130f / r));
        return obj;
    }

    /// <summary>A copy of the template at a world position, under a parent, with the template's local scale, activated and given the sprite.</summary>
    public static SceneObject? CreateSceneObject(SceneObject? obj, Sprite? spr, Vector3 pos, Transform? parentObj, float ratio)
    {
        var copy = CopyUnder(obj, pos, parentObj);
        if (copy is null) return null;
        copy.SetActive(true);
        SetSprite(copy, spr, ratio);
        return copy;
    }

    /// <summary>The same, first giving the copy's data holder its number and group and naming it by the number.</summary>
    public static SceneObject? CreateSceneObject(SceneObject? obj, Sprite? spr, Vector3 pos, Transform? parentObj, int itemID, float ratio, int groupID)
    {
        var copy = CopyUnder(obj, pos, parentObj);
        if (copy is null) return null;
        var data = copy.GetComponent<ObjManager>();
        if (data is not null)
        {
            data.myID = itemID;
            data.myGroup = groupID;
        }
        copy.Name = itemID.ToString(System.Globalization.CultureInfo.InvariantCulture);
        copy.SetActive(true);
        SetSprite(copy, spr, ratio);
        return copy;
    }

    /// <summary>Copy, parent, scale and activate only; ratio is not used.</summary>
    public static SceneObject? CreateSceneObject(SceneObject? obj, Vector3 pos, Transform? parentObj, float ratio)
    {
        var copy = CopyUnder(obj, pos, parentObj);
        copy?.SetActive(true);
        return copy;
    }

    private static SceneObject? CopyUnder(SceneObject? template, Vector3 pos, Transform? parent)
    {
        if (!template.Exists())
        {
            Log.Warn("CreateSceneObject: the template is missing");
            return null;
        }
        var copy = World.Current.Spawn(template!, pos, Quaternion.Identity, parent);
        copy.Transform.LocalScale = template!.Transform.LocalScale;
        return copy;
    }

    /// <summary>Pays totalValue out greedily from the last denomination down, one copy per piece; denominations of 0 or less are skipped.</summary>
    public static SceneObject?[] GenerateMoney(int totalValue, SceneObject? runTimeObj, Sprite?[]? moneySprs, int[]? moneyVal, Transform? parentObj, float spriteRatio)
    {
        var pieces = new List<SceneObject?>();
        if (moneyVal is null || parentObj is null) return [];
        var rng = World.Current.Random;
        for (int i = moneyVal.Length - 1; i >= 0 && totalValue > 0; i--)
        {
            if (moneyVal[i] <= 0) continue; // a worthless piece would never pay anything off
            while (totalValue >= moneyVal[i])
            {
                var p = parentObj.Position;
                p.X += rng.Range(-1, 1);
                p.Y += rng.Range(-1, 1);
                totalValue -= moneyVal[i];
                var spr = moneySprs is not null && i < moneySprs.Length ? moneySprs[i] : null;
                pieces.Add(CreateSceneObject(runTimeObj, spr, p, parentObj, moneyVal[i], spriteRatio, i));
            }
        }
        return pieces.ToArray();
    }

    /// <summary>Measures the buttons and shrinks them one unit of width a pass until they fit the panel, then stacks them.</summary>
    public static void checkHeight()
    {
        var btns = Btns ?? [];
        int count = Math.Min(btns.Length, pos.Length);
        panelHeight = (panel3?.Transform as UIRect)?.Size.Y ?? 0f;
        while (true)
        {
            float sum = 0f;
            for (int i = 0; i < count; i++)
            {
                var r = btns[i]?.Transform as UIRect;
                var size = r?.Size ?? Vector2.Zero;
                var ap = r?.AnchoredPosition ?? Vector2.Zero;
                pos[i] = new UIRectangle(ap.X, ap.Y, size.X, size.Y);
                sum += size.Y;
            }
            btnHeight = sum;
            btnSpace = (panelHeight - 77f - btnHeight) / (count + 1);
            float room = panelHeight - 77f - (3f * count + 3f);
            bool narrowest = false;
            for (int i = 0; i < count; i++) narrowest |= pos[i].width - 1f < 1f;
            // a panel that can never hold the buttons, or buttons that cannot shrink further, ends the loop
            if (btnHeight <= room || room <= 0f || narrowest)
            {
                setPosition();
                return;
            }
            for (int i = 0; i < count; i++) resizeButtons(btns[i], pos[i]);
        }
    }

    /// <summary>Shrinks one button by one unit of width, keeping its aspect ratio.</summary>
    public static SceneObject? resizeButtons(SceneObject? obj, UIRectangle rect)
    {
        if (obj?.Transform is UIRect r && rect.height > 0f)
            r.Size = new Vector2(rect.width - 1f, MathF.Floor((rect.width - 1f) / (rect.width / rect.height)));
        return obj;
    }

    /// <summary>Stacks the buttons top to bottom with equal gaps and centres the column in the panel.</summary>
    public static void setPosition()
    {
        var btns = Btns ?? [];
        int count = Math.Min(btns.Length, pos.Length);
        if (count == 0) return;
        float Height(int i) => (btns[i]?.Transform as UIRect)?.Size.Y ?? 0f;
        if (btns[0] is { } first) first.Transform.LocalPosition = new Vector3(0f, -Height(0) / 2f, 0f);
        for (int i = 0; i < count - 1; i++)
        {
            float y = (btns[i]?.Transform as UIRect)?.AnchoredPosition.Y ?? 0f;
            if (btns[i + 1] is { } next) next.Transform.LocalPosition = new Vector3(0f, y - (Height(i) / 2f + btnSpace + Height(i + 1) / 2f), 0f);
        }
        if (resize.Exists())
            resize!.Transform.LocalPosition = new Vector3(0f, parentStartY - ((panelHeight - 77f) - (btnHeight + btnSpace * (count - 1))) / 2f, 0f);
    }
}
