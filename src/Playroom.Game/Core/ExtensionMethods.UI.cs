namespace Playroom.Game.Core;

public static partial class ExtensionMethods
{
    private static UIGroup GroupOf(SceneObject obj) => obj.GetComponent<UIGroup>() ?? obj.AddComponent<UIGroup>();

    // ---- drag and visibility ----

    /// <summary>Makes obj take pointer events or not (adding a UI group if needed); alpha is untouched, so it stays visible.</summary>
    public static void EnableDrag(this SceneObject? obj, bool mode)
    {
        if (Missing(obj, nameof(EnableDrag))) return;
        var g = GroupOf(obj!);
        g.Interactable = mode;
        g.BlocksRaycasts = mode;
    }

    /// <summary>The same for each object.</summary>
    public static void EnableDrag(this SceneObject?[]? obj, bool mode)
    {
        if (obj is null) return;
        foreach (var o in obj) EnableDrag(o, mode);
    }

    /// <summary>Shows (alpha 1) or hides (alpha 0) obj and sets interactable, blocking and ignore-parent-groups to mode.</summary>
    public static void VisibleObj(this SceneObject? obj, bool mode)
    {
        if (Missing(obj, nameof(VisibleObj))) return;
        var g = GroupOf(obj!);
        g.Alpha = mode ? 1f : 0f;
        g.Interactable = mode;
        g.BlocksRaycasts = mode;
        g.IgnoreParentGroups = mode;
    }

    /// <summary>For each object: alpha, interactable and blocking by mode; ignore-parent-groups is left as it was.</summary>
    public static void VisibleObj(this SceneObject?[]? obj, bool mode)
    {
        if (obj is null) return;
        foreach (var o in obj)
        {
            if (Missing(o, nameof(VisibleObj))) continue;
            var g = GroupOf(o!);
            g.Alpha = mode ? 1f : 0f;
            g.Interactable = mode;
            g.BlocksRaycasts = mode;
        }
    }

    /// <summary>The alpha of obj's own UI group (0 when it has none).</summary>
    public static float getAlpha(this SceneObject? obj) => Need<UIGroup>(obj, nameof(getAlpha))?.Alpha ?? 0f;

    /// <summary>The sum (not the mean) of the objects' group alphas; 0 for an empty array.</summary>
    public static float getAlpha(this SceneObject?[]? obj)
    {
        float sum = 0f;
        if (obj is null) return sum;
        foreach (var o in obj) sum += getAlpha(o);
        return sum;
    }

    /// <summary>Sets the group's alpha; interactable and blocking stay.</summary>
    public static void setAlpha(this SceneObject? obj, float alpha)
    {
        var g = Need<UIGroup>(obj, nameof(setAlpha));
        if (g is not null) g.Alpha = alpha;
    }

    /// <summary>The same for each object.</summary>
    public static void setAlpha(this SceneObject?[]? obj, float alpha)
    {
        if (obj is null) return;
        foreach (var o in obj) setAlpha(o, alpha);
    }

    /// <summary>Parks the level's promotion object at (-370, -180) and hides it until the level is finished.</summary>
    public static void HAdHideAndSetDefaultPos(this SceneObject? obj) => HAdHideAndSetPos(obj, new Vector2(-370f, -180f));

    /// <summary>Sets the anchored position and deactivates obj.</summary>
    public static void HAdHideAndSetPos(this SceneObject? obj, Vector2 pos)
    {
        if (Missing(obj, nameof(HAdHideAndSetPos))) return;
        if (obj!.Transform is UIRect r) r.AnchoredPosition = pos;
        else Log.Warn(nameof(HAdHideAndSetPos) + ": '" + obj.Name + "' has no UI rectangle");
        obj.SetActive(false);
    }

    // ---- images ----

    /// <summary>Sets the sprite, sizes the rectangle to the sprite's world size times ratio, sets the active flag; returns obj.</summary>
    public static SceneObject? SetSprite(this SceneObject? obj, Sprite? spr, float ratio, bool visible)
    {
        if (ChangSprite(obj, spr, ratio) is null) return obj;
        obj!.SetActive(visible);
        return obj;
    }

    /// <summary>The same for each object; returns the array.</summary>
    public static SceneObject?[]? SetSprite(this SceneObject?[]? obj, Sprite? spr, float ratio, bool visible)
    {
        if (obj is null) return obj;
        foreach (var o in obj) SetSprite(o, spr, ratio, visible);
        return obj;
    }

    /// <summary>Sets the sprite and sizes the rectangle at ratio 100, leaving the active flag alone; returns obj.</summary>
    public static SceneObject? ChangSprite(this SceneObject? obj, Sprite? spr) => ChangSprite(obj, spr, 100f);

    internal static SceneObject? ChangSprite(SceneObject? obj, Sprite? spr, float ratio)
    {
        var img = Need<Image>(obj, nameof(SetSprite));
        if (img is null) return null;
        img.Sprite = spr;
        if (spr is not null && obj!.Transform is UIRect r) r.Size = spr.WorldSize * ratio;
        return obj;
    }

    /// <summary>The image's sprite.</summary>
    public static Sprite? GetSprite(this SceneObject? obj) => Need<Image>(obj, nameof(GetSprite))?.Sprite;

    /// <summary>Sets the image colour, alpha included.</summary>
    public static void SetColor(this SceneObject? obj, Colour targetColor)
    {
        var img = Need<Image>(obj, nameof(SetColor));
        if (img is not null) img.Colour = targetColor;
    }

    /// <summary>The image colour (clear when there is no image).</summary>
    public static Colour GetColor(this SceneObject? obj) => Need<Image>(obj, nameof(GetColor))?.Colour ?? Colour.Clear;

    /// <summary>Sets the image's fill amount.</summary>
    public static void FillValue(this SceneObject? obj, float fillValue)
    {
        var img = Need<Image>(obj, nameof(FillValue));
        if (img is not null) img.FillAmount = fillValue;
    }

    /// <summary>The same as <see cref="FillValue"/>.</summary>
    public static void SetFill(this SceneObject? obj, float fillValue) => FillValue(obj, fillValue);

    /// <summary>The image's fill amount.</summary>
    public static float GetFill(this SceneObject? obj) => Need<Image>(obj, nameof(GetFill))?.FillAmount ?? 0f;

    /// <summary>Sets the render alpha of obj's image.</summary>
    public static void SetRenderAlpha(this SceneObject? obj, float value)
    {
        var img = Need<Image>(obj, nameof(SetRenderAlpha));
        if (img is not null) img.RenderAlpha = value;
    }

    /// <summary>Copies targetObj's pivot onto obj's rectangle.</summary>
    public static void SetPivot(this SceneObject? obj, SceneObject? targetObj)
    {
        if (Missing(obj, nameof(SetPivot)) || Missing(targetObj, nameof(SetPivot))) return;
        if (obj!.Transform is UIRect a && targetObj!.Transform is UIRect b) a.Pivot = b.Pivot;
        else Log.Warn(nameof(SetPivot) + ": both objects need a UI rectangle");
    }

    // ---- pointer ----

    /// <summary>Moves obj under the pointer: the screen point at depth 100 in front of the "Main Camera", looked up at every call.</summary>
    public static void getMousePosition(this SceneObject? obj)
    {
        if (Missing(obj, nameof(getMousePosition))) return;
        var camera = World.Current.Find(Camera.MainCameraName)?.GetComponent<Camera>();
        if (camera is null)
        {
            Log.Warn(nameof(getMousePosition) + ": no \"Main Camera\"");
            return;
        }
        var p = World.Current.Input.PointerPosition;
        obj!.Transform.Position = camera.ScreenToWorldPoint(new Vector3(p.X, p.Y, 100f));
    }
}
