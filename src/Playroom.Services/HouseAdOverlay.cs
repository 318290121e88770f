using System.Numerics;
using Playroom.Engine.Assets;
using Playroom.Engine.Core;
using Playroom.Engine.Tweening;
using Playroom.Engine.UI;

namespace Playroom.Services;

/// <summary>
/// Where the desktop's house ads are drawn: a canvas on the Overlay layer, kept across scene loads and above every
/// scene, with a banner strip, an interstitial card and a rewarded-video card. Its objects are made the first time
/// an ad shows; while the interstitial or the video card is up, its backdrop takes every touch.
/// </summary>
internal sealed class HouseAdOverlay
{
    /// <summary>The canvas's order on the Overlay layer: above anything a scene puts there.</summary>
    public const int SortingOrder = 30000;

    public const string RootName = "House Ads";
    public const string BannerName = "House Banner";
    public const string InterstitialName = "House Interstitial";
    public const string InterstitialCloseName = "House Interstitial Close";
    public const string VideoName = "House Video";
    public const string VideoSkipName = "House Video Skip";
    public const string VideoCountdownName = "House Video Countdown";

    private static readonly Colour Ink = Colour.FromBytes(0x5b, 0x3a, 0x29);
    private static readonly Colour Cream = Colour.FromBytes(0xff, 0xf8, 0xe7);
    private static readonly Colour Dim = new(0.08f, 0.07f, 0.12f, 0.82f);
    private static readonly string[] Numbers = MakeNumbers(100);

    private readonly World _world;
    private SceneObject? _root;
    private Card _banner;
    private Card _interstitial;
    private Card _video;
    private SceneObject? _closeButton;
    private Action? _onPictureTap;
    private Action? _onBannerTap;
    private TextLabel? _countdown;
    private Action? _onClose;
    private Action? _onSkip;
    private int _secondsShown = -1;

    public HouseAdOverlay(World world) => _world = world;

    /// <summary>True when the banner strip is up.</summary>
    public bool BannerShown => _banner.Object.Exists() && _banner.Object!.ActiveSelf;

    /// <summary>True when the interstitial card is up.</summary>
    public bool InterstitialShown => _interstitial.Object.Exists() && _interstitial.Object!.ActiveSelf;

    /// <summary>True when the video card is up.</summary>
    public bool VideoShown => _video.Object.Exists() && _video.Object!.ActiveSelf;

    /// <summary>Shows the banner strip; a tap on it wobbles its picture and plays what the game gives, and opens nothing.</summary>
    public void ShowBanner(HouseAd ad, AdPosition position, int verticalMargin, Action? onTap = null)
    {
        Build();
        _onBannerTap = onTap;
        var rect = (UIRect)_banner.Object!.Transform;
        bool top = position != AdPosition.BottomCentre;
        var edge = new Vector2(0.5f, top ? 1f : 0f);
        if (rect.AnchorMin != edge) rect.SetAnchor(edge);
        if (rect.Pivot != edge) rect.Pivot = edge;
        var at = new Vector2(0f, top ? -verticalMargin : verticalMargin);
        if (rect.AnchoredPosition != at) rect.AnchoredPosition = at;
        _banner.Fill(ad, ad.Colour);
        _banner.Object.SetActive(true);
    }

    public void HideBanner()
    {
        Upright(_banner.Picture);
        _banner.Object?.SetActive(false);
    }

    /// <summary>
    /// Shows the interstitial card; its close button wears the picture given (a cross), or an "X" without one. A tap on
    /// the card's picture wobbles it, plays what the game gives (its own tap sound) and turns the cross, when it
    /// shows, to the child; it opens nothing.
    /// </summary>
    public void ShowInterstitial(HouseAd ad, Action onClose, Sprite? closeIcon = null, Action? onPictureTap = null)
    {
        Build();
        _onClose = onClose;
        _onPictureTap = onPictureTap;
        var closeImage = _closeButton!.GetComponent<Image>()!;
        closeImage.Sprite = closeIcon;
        closeImage.Colour = closeIcon is null ? Ink : Colour.White;
        var closeLabel = _closeButton.Transform.Find("Label")?.SceneObject;
        closeLabel?.SetActive(closeIcon is null);
        _interstitial.Fill(ad, Cream);
        _closeButton!.SetActive(false);
        _interstitial.Object!.SetActive(true);
    }

    public void SetCloseVisible(bool visible)
    {
        if (_closeButton is null) return;
        _closeButton.SetActive(visible);
        // the card's words are for grown-ups: the cross itself beats gently, so a child who cannot read finds it
        if (visible && !_world.Tweens.IsRunning(_closeButton))
            _world.Tweens.Start(TweenRequest.ScaleTo(_closeButton, new Vector3(1.12f, 1.12f, 1f), 0.5f) with { Ease = EaseType.EaseInOutSine, Loop = LoopType.PingPong });
        if (!visible) StopBeat();
    }

    private void StopBeat()
    {
        if (_closeButton is null) return;
        Upright(_closeButton);
        _closeButton.Transform.LocalScale = Vector3.One;
    }

    // a child pokes the picture: it answers, and the cross (once it shows) gives a little shake, the way on
    private void PictureTapped()
    {
        if (!InterstitialShown) return;
        _onPictureTap?.Invoke();
        Shake(_interstitial.Picture, 4f);
        if (_closeButton is { ActiveSelf: true }) Shake(_closeButton, 18f);
    }

    private void BannerTapped()
    {
        if (!BannerShown) return;
        _onBannerTap?.Invoke();
        Shake(_banner.Picture, 12f);
    }

    // a punch swings about rest, so each one starts from rest and quick taps cannot tilt it
    private void Shake(SceneObject? o, float degrees)
    {
        if (o is null) return;
        o.Transform.EulerZ = 0f;
        _world.Tweens.Start(TweenRequest.RotateTo(o, new Vector3(0f, 0f, degrees), 0.45f) with { Ease = EaseType.Punch });
    }

    // a card put away mid-shake comes back upright
    private void Upright(SceneObject? o)
    {
        if (o is null) return;
        _world.Tweens.Stop(o);
        o.Transform.EulerZ = 0f;
    }

    public void HideInterstitial()
    {
        StopBeat();
        Upright(_interstitial.Picture);
        _onClose = null;
        _onPictureTap = null;
        _interstitial.Object?.SetActive(false);
    }

    public void ShowVideo(HouseAd ad, Action onSkip, int secondsLeft)
    {
        Build();
        _onSkip = onSkip;
        _video.Fill(ad, Cream);
        SetSecondsLeft(secondsLeft);
        _video.Object!.SetActive(true);
    }

    /// <summary>Shows the seconds left on the video card; the text changes only when the number does.</summary>
    public void SetSecondsLeft(int seconds)
    {
        if (_countdown is null || seconds == _secondsShown) return;
        _secondsShown = seconds;
        _countdown.Text = seconds >= 0 && seconds < Numbers.Length ? Numbers[seconds] : "";
    }

    public void HideVideo()
    {
        _onSkip = null;
        _video.Object?.SetActive(false);
    }

    private void Build()
    {
        if (_root.Exists()) return;
        var root = SceneObject.CreateUI(RootName);
        root.Add<Canvas>(c =>
        {
            c.SortingLayerName = SortingLayers.NameOf(SortingLayers.Overlay);
            c.SortingOrder = SortingOrder;
        });
        _world.KeepAcrossLoads(root);
        _root = root;

        _banner = BuildBanner(root);
        _banner.Object!.Add<AdPictureTap>(t => t.Tapped = BannerTapped);
        _interstitial = BuildCard(root, InterstitialName, "Tap the cross when you are ready to go on");
        _interstitial.Picture!.Add<AdPictureTap>(t => t.Tapped = PictureTapped);
        // big enough for a small finger, at the card's corner
        _closeButton = RoundButton(_interstitial.Panel!, InterstitialCloseName, new Vector2(660f, 360f), new Vector2(170f, 170f), "X", () => _onClose?.Invoke());
        _video = BuildCard(root, VideoName, "A little film about Playroom");
        var countdown = Box(_video.Panel!, VideoCountdownName, new Vector2(-680f, 380f), new Vector2(120f, 120f));
        countdown.Add<Image>(i => i.Colour = Ink);
        _countdown = Label(countdown, "Seconds", Vector2.Zero, new Vector2(120f, 120f), "", 64f, Colour.White);
        _secondsShown = -1;
        RoundButton(_video.Panel!, VideoSkipName, new Vector2(600f, -390f), new Vector2(240f, 100f), "Skip", () => _onSkip?.Invoke());

        _banner.Object!.SetActive(false);
        _interstitial.Object!.SetActive(false);
        _video.Object!.SetActive(false);
    }

    private static Card BuildBanner(SceneObject root)
    {
        var banner = SceneObject.CreateUI(BannerName, root);
        var rect = (UIRect)banner.Transform;
        rect.SetAnchor(new Vector2(0.5f, 1f));
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.Size = new Vector2(960f, 120f);
        rect.AnchoredPosition = Vector2.Zero;
        var back = banner.Add<Image>();
        var picture = Box(banner, "Picture", new Vector2(-390f, 0f), new Vector2(160f, 100f)).Add<Image>(i => i.PreserveAspect = true);
        var title = Label(banner, "Title", new Vector2(90f, 20f), new Vector2(740f, 56f), "", 44f, Colour.White);
        var line = Label(banner, "Line", new Vector2(90f, -30f), new Vector2(740f, 40f), "", 28f, Colour.White);
        Label(banner, "Ad Mark", new Vector2(450f, 40f), new Vector2(50f, 30f), "Ad", 22f, Colour.White);
        return new Card(banner, null, back, picture, title, line);
    }

    private static Card BuildCard(SceneObject root, string name, string hint)
    {
        var card = SceneObject.CreateUI(name, root);
        ((UIRect)card.Transform).StretchToParent();
        card.Add<Image>(i => i.Colour = Dim);
        var panel = Box(card, "Card", Vector2.Zero, new Vector2(1500f, 900f));
        var back = panel.Add<Image>();
        var picture = Box(panel, "Picture", new Vector2(0f, 70f), new Vector2(1104f, 621f)).Add<Image>(i => i.PreserveAspect = true);
        var title = Label(panel, "Title", new Vector2(0f, -300f), new Vector2(1300f, 80f), "", 64f, Ink);
        var line = Label(panel, "Line", new Vector2(0f, -370f), new Vector2(1100f, 50f), "", 34f, Ink);
        Label(panel, "Hint", new Vector2(0f, 420f), new Vector2(1100f, 40f), hint, 28f, Ink);
        Label(panel, "Ad Mark", new Vector2(-700f, -420f), new Vector2(80f, 40f), "Ad", 28f, Ink);
        return new Card(card, panel, back, picture, title, line);
    }

    private static SceneObject RoundButton(SceneObject parent, string name, Vector2 at, Vector2 size, string text, Action onClick)
    {
        var button = Box(parent, name, at, size);
        button.Add<Image>(i => i.Colour = Ink);
        button.Add<Button>(b => b.OnClick.Add(onClick));
        Label(button, "Label", Vector2.Zero, size, text, size.Y * 0.5f, Colour.White);
        return button;
    }

    private static SceneObject Box(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var o = SceneObject.CreateUI(name, parent);
        var rect = (UIRect)o.Transform;
        rect.Size = size;
        rect.AnchoredPosition = at;
        return o;
    }

    private static TextLabel Label(SceneObject parent, string name, Vector2 at, Vector2 size, string text, float fontSize, Colour colour) =>
        Box(parent, name, at, size).Add<TextLabel>(l =>
        {
            l.Text = text;
            l.FontSize = fontSize;
            l.Colour = colour;
        });

    private static string[] MakeNumbers(int count)
    {
        var numbers = new string[count];
        for (int i = 0; i < count; i++) numbers[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return numbers;
    }

    // the parts of one ad's look that change with the ad shown
    private readonly struct Card(SceneObject? obj, SceneObject? panel, Image? back, Image? picture, TextLabel? title, TextLabel? line)
    {
        public SceneObject? Object { get; } = obj;

        public SceneObject? Panel { get; } = panel;

        /// <summary>The ad's picture, which a tap wobbles.</summary>
        public SceneObject? Picture => picture?.SceneObject;

        public void Fill(HouseAd ad, Colour background)
        {
            if (back is not null) back.Colour = background;
            if (picture is not null)
            {
                picture.Sprite = ad.Picture;
                picture.Colour = ad.Picture is null ? ad.Colour : Colour.White;
            }
            if (title is not null) title.Text = ad.Title;
            if (line is not null) line.Text = ad.Line;
        }
    }
}
