#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// Draws what the ad networks put on screen: the banners at their places, and the interstitial or video over
/// everything, labelled as an advertisement, with its close button once it may close, a video's skip button and
/// countdown. The back key closes (or skips) it at once and never reaches the game beneath. A
/// click on a creative offers to open the mode it advertises.
/// </summary>
public class AdScreen : Behaviour
{
    /// <summary>Full-screen ads draw over the dialogs; the offer to open a mode over them.</summary>
    public const int FullScreenOrder = UiBuilder.DialogOrder + 1;
    public const int OfferOrder = FullScreenOrder + 1;

    private static readonly Vec2 CardSize = new(760, 460);
    private static readonly Color AdColor = new(0.16f, 0.3f, 0.42f);

    private readonly List<GameObject> _banners = new();
    private AdLayers _networks;
    private int _drawnBanners = -1;
    private FullScreenAd _drawn;
    private GameObject _fullScreen;
    private UiButton _close;
    private UiButton _skip;
    private UiText _countdown;
    private GameObject _offer;

    protected override void Start() => _networks = GetComponent<AdmobAds>().Networks;

    protected override void Update()
    {
        if (_networks.BannerVersion != _drawnBanners) DrawBanners();
        var showing = _networks.Showing;
        if (showing != _drawn) DrawFullScreen(showing);
        if (showing is null) return;
        bool back = Input.BackPressed;
        Input.TakeBackKey();
        // The back key answers at once: it takes back an open offer, or else the ad itself.
        if (back && _offer is not null) DismissOffer();
        else if (back) showing.Dismiss();
        _close.GameObject.SetActive(showing.CanClose);
        _skip.GameObject.SetActive(showing.CanSkip);
        _countdown.Text = showing.IsVideo && !showing.VideoEnded ? $"Video ends in {MathF.Ceiling(showing.VideoRemaining):0} s" : "";
    }

    private void DrawBanners()
    {
        _drawnBanners = _networks.BannerVersion;
        foreach (var banner in _banners) DestroyImmediate(banner);
        _banners.Clear();
        foreach (var shown in _networks.ShownBanners) _banners.Add(Banner(shown));
    }

    private GameObject Banner(ShownBanner shown)
    {
        var size = new Vec2(shown.Size.Width, shown.Size.Height);
        var (anchor, offset) = Place(shown.Position, size);
        var creative = shown.Creative;
        var button = UiBuilder.Button(Engine, GameObject, "Banner " + shown.Position, creative.Headline, anchor, offset, size, () => Offer(creative, null));
        button.Color = AdColor;
        var caption = button.GameObject.Transform.Children[0].GameObject.GetComponent<UiText>();
        caption.Color = UiBuilder.TextColor;
        caption.FontSize = 17f;
        UiBuilder.Text(Engine, button.GameObject, "Banner Label", HouseAds.Label, new Vec2(0f, 1f), new Vec2(58, -8), new Vec2(100, 14), 11f).Alignment = TextAlignment.Left;
        if (size.Y > 100f) UiBuilder.Text(Engine, button.GameObject, "Banner Line", creative.Line, new Vec2(0.5f, 0f), new Vec2(0, 60), new Vec2(size.X - 20, 80), 18f);
        return button.GameObject;
    }

    /// <summary>The anchor and centre offset of a banner of a size at a screen place.</summary>
    public static (Vec2 Anchor, Vec2 Offset) Place(AdPosition position, Vec2 size)
    {
        var half = size / 2f;
        return position switch
        {
            AdPosition.TopLeft => (new Vec2(0f, 1f), new Vec2(half.X, -half.Y)),
            AdPosition.TopRight => (new Vec2(1f, 1f), new Vec2(-half.X, -half.Y)),
            AdPosition.BottomLeft => (new Vec2(0f, 0f), new Vec2(half.X, half.Y)),
            AdPosition.BottomRight => (new Vec2(1f, 0f), new Vec2(-half.X, half.Y)),
            AdPosition.Top => (new Vec2(0.5f, 1f), new Vec2(0f, -half.Y)),
            AdPosition.Bottom => (new Vec2(0.5f, 0f), new Vec2(0f, half.Y)),
            _ => (new Vec2(0.5f, 0.5f), Vec2.Zero),
        };
    }

    private void DrawFullScreen(FullScreenAd showing)
    {
        if (_fullScreen is not null) DestroyImmediate(_fullScreen);
        if (_offer is not null) DestroyImmediate(_offer);
        (_fullScreen, _offer, _drawn) = (null, null, showing);
        if (showing is null) return;
        _fullScreen = UiBuilder.Overlay(Engine, GameObject, "FullScreenAd", FullScreenOrder);
        var card = UiBuilder.Panel(Engine, _fullScreen, "AdCard", new Vec2(0.5f, 0.5f), Vec2.Zero, CardSize, AdColor);
        var creative = showing.Creative;
        UiBuilder.Text(Engine, card, "AdLabel", HouseAds.Label, new Vec2(0f, 1f), new Vec2(110, -24), new Vec2(180, 28), 18f).Alignment = TextAlignment.Left;
        UiBuilder.Text(Engine, card, "AdHeadline", creative.Headline, new Vec2(0.5f, 1f), new Vec2(0, -130), new Vec2(700, 70), 44f);
        UiBuilder.Text(Engine, card, "AdLine", creative.Line, new Vec2(0.5f, 1f), new Vec2(0, -205), new Vec2(700, 50), 24f);
        _countdown = UiBuilder.Text(Engine, card, "AdCountdown", "", new Vec2(0.5f, 1f), new Vec2(0, -265), new Vec2(400, 36), 22f);
        UiBuilder.Button(Engine, card, "AdOpenButton", "Open " + creative.Destination, new Vec2(0.5f, 0f), new Vec2(0, 70), new Vec2(420, 64), () => Offer(creative, showing));
        _close = UiBuilder.Button(Engine, card, "AdCloseButton", "Close", new Vec2(1f, 1f), new Vec2(-80, -34), new Vec2(130, 44), showing.Close);
        _skip = UiBuilder.Button(Engine, card, "AdSkipButton", "Skip video", new Vec2(1f, 1f), new Vec2(-100, -34), new Vec2(170, 44), showing.Skip);
    }

    // The way out of an ad into a mode of the game is always confirmed: a stray click leaves nothing.
    private void Offer(HouseCreative creative, FullScreenAd from)
    {
        if (_offer is not null) DestroyImmediate(_offer);
        _offer = UiBuilder.Overlay(Engine, GameObject, "AdOffer", OfferOrder);
        var dialog = UiBuilder.Panel(Engine, _offer, "AdOfferDialog", new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(560, 240), UiBuilder.DialogColor);
        UiBuilder.Text(Engine, dialog, "AdOfferQuestion", $"Open {creative.Destination}?", new Vec2(0.5f, 1f), new Vec2(0, -70), new Vec2(520, 60), 34f);
        UiBuilder.Button(Engine, dialog, "AdOfferYes", "Yes", new Vec2(0.5f, 0f), new Vec2(-110, 60), new Vec2(180, 60), () =>
        {
            DismissOffer();
            from?.Leave();
            Engine.Scenes.Load(creative.SceneIndex);
        });
        UiBuilder.Button(Engine, dialog, "AdOfferNo", "No", new Vec2(0.5f, 0f), new Vec2(110, 60), new Vec2(180, 60), DismissOffer);
    }

    private void DismissOffer()
    {
        if (_offer is not null) DestroyImmediate(_offer);
        _offer = null;
    }
}
