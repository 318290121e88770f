using System.Numerics;
using Playroom.Content.Feeds;
using Playroom.Content.Scenes.Kit;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Ads;
using Playroom.Game.Shell;

namespace Playroom.Content.Prefabs;

/// <summary>
/// The scene pieces of the ad road: the run-wide ad manager object, and a scene loader with its loading panel and
/// the promotion panel, on a canvas of their own above the scene's UI (the house ads still draw above them).
/// </summary>
public static class AdRoadPrefab
{
    /// <summary>The canvas's order on the UI layer.</summary>
    public const int SortingOrder = 500;

    private static readonly Colour Ink = Colour.FromBytes(0x5b, 0x3a, 0x29);
    private static readonly Colour Cream = Colour.FromBytes(0xff, 0xf4, 0xdc);
    private static readonly Colour Mist = Colour.FromBytes(0xe4, 0xde, 0xd8);

    /// <summary>The ad manager object; in every scene but the first it destroys itself.</summary>
    public static AdMobManager Manager(SceneBuilder b) => b.Object("AdMobManager").Add<AdMobManager>();

    /// <summary>
    /// A scene loader ("LoadSceneControl") with its loading panel ("LoadPanel") and, unless told otherwise, the
    /// promotion panel ("AdPanel") with the feed loader ("AdsXMLLoader"), so its loads take the ad road.
    /// </summary>
    public static LoadSceneControl Loader(SceneBuilder b, float delayTime = 0.5f, bool promotion = true)
    {
        SampleFeeds.Install(b.World);
        var canvas = b.UI("AdRoad Canvas");
        canvas.Add<Canvas>(c =>
        {
            c.SortingLayerName = "UI";
            c.SortingOrder = SortingOrder;
        });

        var loader = b.Object("LoadSceneControl").Add<LoadSceneControl>(l => l.delayTime = delayTime);
        loader.loadPanel = LoadingPanel(b, canvas);
        if (promotion) loader.adPanelCtrl = PromotionPanel(b, canvas, loader);
        return loader;
    }

    private static SceneObject LoadingPanel(SceneBuilder b, SceneObject canvas)
    {
        var panel = Hidden(b, "LoadPanel", canvas);
        ((UIRect)panel.Transform).StretchToParent();
        panel.Add<Image>(i => i.Colour = Cream);
        Label(b, panel, "Loading Text", "Just a moment...", 72f, new Vector2(0f, 90f), new Vector2(1200f, 110f));
        Picture(b, panel, "Loading Frame", "ui/loading_frame", new Vector2(0f, -60f));
        var fill = Picture(b, panel, "Loading Fill", "ui/loading_fill", new Vector2(0f, -60f)).GetComponent<Image>()!;
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0.6f;
        for (int i = 0; i < 3; i++) Picture(b, panel, "Dot " + i, "ui/dot", new Vector2(-60f + 60f * i, -180f));
        return panel;
    }

    private static AdPanelControl PromotionPanel(SceneBuilder b, SceneObject canvas, LoadSceneControl loader)
    {
        var panel = Hidden(b, "AdPanel", canvas);
        ((UIRect)panel.Transform).StretchToParent();
        panel.Add<Image>(i => i.Colour = new Colour(0.1f, 0.08f, 0.12f, 0.6f));
        // the card stays below the banner's strip at the top centre, title included
        var card = Picture(b, panel, "Card", "ui/panel", new Vector2(0f, -60f), new Vector2(1500f, 800f));
        Label(b, card, "Title", "You might like", 60f, new Vector2(0f, 325f), new Vector2(1200f, 80f));

        var loadBG = Box(b, card, "LoadBG", new Vector2(0f, 10f), new Vector2(960f, 540f));
        loadBG.Add<Image>(i => i.Colour = Mist);
        var loadTxt = Label(b, card, "LoadTxt", "Loading...", 56f, new Vector2(0f, 10f), new Vector2(800f, 80f)).SceneObject;

        var adBG = Hidden(b, "AdBG", card);
        var rect = (UIRect)adBG.Transform;
        rect.Size = new Vector2(960f, 540f);
        rect.AnchoredPosition = new Vector2(0f, 10f);
        adBG.Add<Image>(i => i.Colour = Colour.White);
        var gameImg = Box(b, adBG, "GameImg", Vector2.Zero, new Vector2(940f, 529f)).Add<Image>(i => i.PreserveAspect = true);

        var control = panel.Add<AdPanelControl>(p =>
        {
            p.loadCtrl = loader;
            p.loadBG = loadBG;
            p.loadTxt = loadTxt;
            p.adBG = adBG;
            p.gameImg = gameImg;
        });

        // the store link is for grown-ups: a child's tap only wobbles the button
        var get = Picture(b, adBG, "GetButton", "ui/parents", new Vector2(-610f, -320f));
        var gate = ShellPieces.Gate(b, get, adBG, new Vector2(-300f, -200f));
        gate.OnPassed.Add(control, "ShowAdGame");
        Label(b, adBG, "GetLabel", "Grown-ups: see the game", 36f, new Vector2(-330f, -320f), new Vector2(400f, 60f));

        var next = Picture(b, card, "Continue", "ui/next", new Vector2(620f, -310f));
        next.Add<Button>(btn =>
        {
            btn.PressScale = 0.95f;
            btn.OnClick.Add(control, "CloseAndLoadScene");
        });

        // the feed loader stays active from the start, so the picture is often there before the panel shows
        control.adXmlLdr = b.Object("AdsXMLLoader").Add<AdsXMLLoader>(x => x.adPanelCtrl = control);
        return control;
    }

    // a UI object that comes alive only when it is first shown
    private static SceneObject Hidden(SceneBuilder b, string name, SceneObject parent)
    {
        var o = b.UI(name, parent);
        o.SetActive(false);
        return o;
    }

    private static SceneObject Box(SceneBuilder b, SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var o = b.UI(name, parent);
        var rect = (UIRect)o.Transform;
        rect.Size = size;
        rect.AnchoredPosition = at;
        return o;
    }

    private static SceneObject Picture(SceneBuilder b, SceneObject parent, string name, string art, Vector2 at, Vector2? size = null)
    {
        var sprite = Art.Get(art);
        var o = Box(b, parent, name, at, size ?? sprite.WorldSize * 100f);
        o.Add<Image>(i => i.Sprite = sprite);
        return o;
    }

    private static TextLabel Label(SceneBuilder b, SceneObject parent, string name, string text, float size, Vector2 at, Vector2 box) =>
        Box(b, parent, name, at, box).Add<TextLabel>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Colour = Ink;
        });
}
