using Playroom.Game.Ads;
using Playroom.Game.Core;

namespace Playroom.Game.Shell;

/// <summary>
/// Opens and closes the app's pop-up panels the same way: the backdrop fades while the card (the panel's first child)
/// spins in from upside down and grows from nothing, and the reverse on closing. Also pops or slides any object in
/// and out.
/// </summary>
public sealed class PanelHandler : Behaviour
{
    private const float PanelTime = 0.4f;

    public SceneObject? privacyPanel;
    public SceneObject? moregamePanel;
    public SceneObject? bigAdPanel;
    public SceneObject? learnMorePanel;
    private Vector3 startPos;
    private SceneObject? panelChild;

    /// <summary>Opens a panel; one already open is left alone, without even the click.</summary>
    public void ShowPanel(SceneObject? panel)
    {
        if (!panel.Exists())
        {
            Log.Warn("ShowPanel: the panel is missing");
            return;
        }
        if (panel!.ActiveSelf) return;
        SettingsManager.Instance?.BtnClickSnd();
        // nothing of the ad may lie over a dimmed panel
        AdMobManager.Instance?.PanelOpened(panel);
        panel.SetActive(true);
        panelChild = Card(panel);
        if (panelChild is not null) SpinIn(panelChild);
        panel.FadeTo(0f, 1f, PanelTime);
    }

    /// <summary>Opens the panel of a key ("Privacy", "Moregame", "BigAd", "Learn"); the banner goes while it is up.</summary>
    public void ShowPanel(string panel)
    {
        var chosen = ChoosePanel(panel);
        if (chosen is null)
        {
            Log.Warn("ShowPanel: no panel for \"" + panel + "\"");
            return;
        }
        ShowPanel(chosen);
    }

    /// <summary>
    /// Closes a panel, and lets the banner come back if it was up before the panel opened; a close while it is still
    /// moving is ignored.
    /// </summary>
    public void HidePanel(SceneObject? panel)
    {
        if (!panel.Exists())
        {
            Log.Warn("HidePanel: the panel is missing");
            return;
        }
        // a panel that is already shut has nothing to close; starting the motion on it would leave it half done
        if (!panel!.ActiveSelf) return;
        panelChild = Card(panel);
        if (panelChild is null)
        {
            panel.SetActive(false);
            AdMobManager.Instance?.PanelClosed(panel);
            return;
        }
        if (World.Tweens.IsRunning(panelChild)) return;
        AdMobManager.Instance?.PanelClosed(panel);
        SpinOut(panelChild, panel);
        panel.FadeTo(1f, 0f, PanelTime);
    }

    /// <summary>Closes the panel of a key.</summary>
    public void HidePanel(string panel)
    {
        var chosen = ChoosePanel(panel);
        if (chosen is null)
        {
            Log.Warn("HidePanel: no panel for \"" + panel + "\"");
            return;
        }
        HidePanel(chosen);
    }

    /// <summary>The panel of a key, or null for a key that names none.</summary>
    public SceneObject? ChoosePanel(string panel) => panel switch
    {
        "Privacy" => privacyPanel,
        "Moregame" => moregamePanel,
        "BigAd" => bigAdPanel,
        "Learn" => learnMorePanel,
        _ => null,
    };

    /// <summary>Pops an object in like a panel's card, without fade or sound.</summary>
    public void ShowObj(SceneObject? obj)
    {
        if (!obj.Exists() || obj.ActiveSelf) return;
        obj.SetActive(true);
        SpinIn(obj);
    }

    /// <summary>Slides an object in along one world axis, from where that coordinate is moveAmount back to its place.</summary>
    public void ShowObj(SceneObject? obj, string axis, EaseType easeType, float moveAmount, float time)
    {
        if (!obj.Exists() || obj.ActiveSelf || !TryAxis(axis, out var a)) return;
        obj.SetActive(true);
        World.Tweens.Start(TweenRequest.MoveFrom(obj, a, moveAmount, time) with { Ease = easeType });
    }

    /// <summary>Pops an object out and switches it off.</summary>
    public void HideObj(SceneObject? obj)
    {
        if (!obj.Exists() || World.Tweens.IsRunning(obj)) return;
        SpinOut(obj!, obj!);
    }

    /// <summary>Slides an object out until the axis coordinate is moveAmount, then switches it off back at its place.</summary>
    public void HideObj(SceneObject? obj, string axis, EaseType easeType, float moveAmount, float time)
    {
        if (!obj.Exists() || World.Tweens.IsRunning(obj) || !TryAxis(axis, out var a)) return;
        World.Tweens.Start(TweenRequest.MoveTo(obj, a, moveAmount, time) with
        {
            Ease = easeType,
            OnStart = TweenCallback.Call(SceneObject, nameof(SetPosition), (object)obj!),
            OnComplete = TweenCallback.Call(SceneObject, nameof(HideMeMove), (object)obj!),
        });
    }

    /// <summary>Remembers where an object stood when its slide-out began.</summary>
    public void SetPosition(SceneObject? obj)
    {
        if (obj.Exists()) startPos = obj.Transform.Position;
    }

    /// <summary>Switches an object off (the end of a pop-out).</summary>
    public void HideMe(SceneObject? obj)
    {
        if (obj.Exists()) obj.SetActive(false);
    }

    /// <summary>Puts a slid-out object back where it stood and switches it off, ready to slide in again.</summary>
    public void HideMeMove(SceneObject? obj)
    {
        if (!obj.Exists()) return;
        obj!.Transform.Position = startPos;
        obj.SetActive(false);
    }

    private void SpinIn(SceneObject o)
    {
        o.Transform.LocalScale = Vector3.Zero;
        o.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        var tweens = World.Tweens;
        tweens.Start(TweenRequest.RotateTo(o, Vector3.Zero, PanelTime) with { Ease = EaseType.Linear });
        tweens.Start(TweenRequest.ScaleTo(o, Vector3.One, PanelTime) with { Ease = EaseType.Linear });
    }

    // the scale tween's end switches off the given object: the panel for a panel, the object itself otherwise
    private void SpinOut(SceneObject o, SceneObject hideAtEnd)
    {
        o.Transform.LocalScale = Vector3.One;
        o.Transform.LocalEulerAngles = Vector3.Zero;
        var tweens = World.Tweens;
        tweens.Start(TweenRequest.RotateTo(o, new Vector3(0f, 0f, 180f), PanelTime) with { Ease = EaseType.Linear });
        tweens.Start(TweenRequest.ScaleTo(o, Vector3.Zero, PanelTime) with
        {
            Ease = EaseType.Linear,
            OnComplete = TweenCallback.Call(SceneObject, nameof(HideMe), (object)hideAtEnd),
        });
    }

    private SceneObject? Card(SceneObject panel)
    {
        if (panel.Transform.ChildCount > 0) return panel.Transform.GetChild(0).SceneObject;
        Log.Warn("PanelHandler on '" + Name + "': panel '" + panel.Name + "' has no card to show");
        return null;
    }

    private static bool TryAxis(string axis, out TweenAxis a)
    {
        switch (axis)
        {
            case "x": a = TweenAxis.X; return true;
            case "y": a = TweenAxis.Y; return true;
            case "z": a = TweenAxis.Z; return true;
        }
        a = TweenAxis.All;
        Log.Warn("PanelHandler: \"" + axis + "\" is not an axis (x, y or z)");
        return false;
    }
}
