/*
 * Builds and drives three hidden canvases: a banner, a full-screen advertisement and a consent
 * form. The constructor makes them all once, and later calls only switch them on or off and change
 * texts and colours. It holds no advertising rules: LocalAdNetwork decides what is shown, passes
 * in the AdShowing whose countdown is displayed, and receives the close button's click. The
 * consent buttons end in AnswerConsent, which hands the choice to the callback given to
 * ShowConsent.
 */
using System.Globalization;
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.UI;

namespace SpriteRush.Platform.Services.Local;

/// <summary>
/// What the local network draws: the banner strip, the full-screen promotion and the consent form, each on its
/// own canvas above the game's. Built on first use under the network's object, so it lives as long as the network.
/// </summary>
internal sealed class AdOverlay
{
    private sealed record Promo(string Title, string Tagline, string Cta, Color Top, Color Bottom, Color Accent);

    /// <summary>
    /// ShowAd picks from these by serial number, while the banner uses the first one's title.
    /// Entries can be added freely, since the index is taken modulo the length, but the array must
    /// not be empty.
    /// </summary>
    private static readonly Promo[] Promos =
    [
        new("NEBULA NOODLES", "Slurp your way across the stars. Cook, launch, repeat!", "PLAY FREE", Color.Hex("#2B1B5E"), Color.Hex("#0B0820"), Color.Hex("#FF6BD6")),
        new("QUARRY KINGS", "Dig deep, build high, rule the rock.", "DIG IN", Color.Hex("#5E3B12"), Color.Hex("#1A0F06"), Color.Hex("#FFC247")),
        new("TIDEPOOL TYCOON", "Run the cosiest aquarium on the coast.", "DIVE IN", Color.Hex("#0E4D63"), Color.Hex("#041820"), Color.Hex("#53F2D8")),
    ];

    private readonly GameObject _banner;
    private readonly GameObject _ad;
    private readonly Image _adBackground;
    private readonly Image _adOrb;
    private readonly Image _adOrbSmall;
    private readonly Text _adTitle;
    private readonly Text _adTagline;
    private readonly Button _adCta;
    private readonly Text _countdown;
    private readonly Button _close;
    private readonly Text _closeLabel;
    private readonly GameObject _consent;
    /// <summary>
    /// Set only while the form waits for an answer; null means there is nobody to tell.
    /// </summary>
    private Action<bool>? _consentAnswer;

    public AdOverlay(LocalAdNetwork network)
    {
        var ui = new UiBuilder(network.Engine);
        var parent = network.Transform;

        var bannerCanvas = ui.Canvas("AdBannerCanvas", 800, parent);
        bannerCanvas.UsesReservedBand = true;
        // The band under the banner, which the game's screens keep clear, gets a quiet strip of its own.
        var band = ui.Panel(bannerCanvas.Transform, "AdBannerBand", Color.Hex("#0B0E16"));
        band.CornerRadius = 0f;
        band.RaycastTarget = false;
        // The strip is four times the 1920 canvas width, so it still reaches both edges of a very
        // wide window. Its height is the same constant the network reserves, so it fills exactly
        // the space the screens give up.
        band.RectTransform!.Place(TextAnchor.LowerCenter, 7680f, LocalAdNetwork.BannerBand, 0f, 0f);
        var banner = ui.Panel(bannerCanvas.Transform, "AdBanner", Color.Hex("#F7F3EA"));
        banner.CornerRadius = 14f;
        // A 10 margin plus the 104 height ends at 114, leaving a gap of 10 below the top of the
        // 124 band. Changing either number means changing LocalAdNetwork.BannerBand too.
        banner.RectTransform!.Place(TextAnchor.LowerCenter, 960f, 104f, 0f, 10f);
        var badge = ui.Panel(banner.Transform, "AdBadge", Color.Hex("#F2B01E"));
        badge.CornerRadius = 8f;
        badge.RectTransform!.Place(TextAnchor.UpperLeft, 54f, 30f, 10f, 10f);
        ui.Label(badge.Transform, "Text", "AD", 20f, TextAnchor.MiddleCenter, Color.Hex("#241A05"));
        var bannerTitle = ui.Label(banner.Transform, "AdBannerTitle", Promos[0].Title, 34f, TextAnchor.MiddleLeft, Color.Hex("#2B1B5E"));
        // The left inset of 84 clears the badge, which ends at 64, and the right inset of 300
        // clears the install button, which takes 240 from that edge.
        bannerTitle.RectTransform!.Stretch(84f, 8f, 300f, 44f);
        var bannerLine = ui.Label(banner.Transform, "AdBannerLine", "Free to play. Cook across the galaxy!", 24f, TextAnchor.MiddleLeft, Color.Hex("#5A5A66"));
        bannerLine.RectTransform!.Stretch(84f, 54f, 300f, 10f);
        var install = ui.Button(banner.Transform, "AdBannerInstall", "INSTALL", Color.Hex("#2E8B57"), Color.White);
        install.RectTransform!.Place(TextAnchor.MiddleRight, 220f, 68f, 20f, 0f);
        _banner = bannerCanvas.GameObject;
        _banner.SetActive(false);

        var adCanvas = ui.Canvas("AdOverlayCanvas", 900, parent);
        adCanvas.UsesReservedBand = true;
        _ad = adCanvas.GameObject;
        _adBackground = ui.Image(adCanvas.Transform, "AdOverlay", Gradient(Promos[0]), Color.White);
        // The gradient picture is only 4 by 256, so it has to be stretched out of proportion to
        // fill the screen.
        _adBackground.PreserveAspect = false;
        _adBackground.RectTransform!.Stretch();
        _adOrb = ui.Image(_adBackground.Transform, "AdArt", null, Promos[0].Accent);
        _adOrb.RaycastTarget = false;
        // A radius of half the side turns the 520 square into a circle; the small orb does the
        // same with 80 on 160. Resize both values together.
        _adOrb.CornerRadius = 260f;
        _adOrb.RectTransform!.Center(520f, 520f, new Vector2(-420f, 20f));
        _adOrbSmall = ui.Image(_adBackground.Transform, "AdArtMoon", null, Color.White.WithAlpha(0.85f));
        _adOrbSmall.RaycastTarget = false;
        _adOrbSmall.CornerRadius = 80f;
        _adOrbSmall.RectTransform!.Center(160f, 160f, new Vector2(-150f, -230f));
        _adTitle = ui.Label(_adBackground.Transform, "AdTitle", "", 110f, TextAnchor.MiddleLeft, Color.White);
        _adTitle.Shadow = true;
        _adTitle.ShadowOffset = new Vector2(5f, 5f);
        _adTitle.RectTransform!.Center(900f, 280f, new Vector2(380f, -120f));
        _adTagline = ui.Label(_adBackground.Transform, "AdTagline", "", 40f, TextAnchor.UpperLeft, Color.White.WithAlpha(0.85f));
        _adTagline.RectTransform!.Center(900f, 120f, new Vector2(380f, 70f));
        _adCta = ui.Button(_adBackground.Transform, "AdCallToAction", "", Promos[0].Accent, Color.Hex("#14101F"));
        _adCta.RectTransform!.Center(420f, 110f, new Vector2(140f, 220f));
        var chip = ui.Panel(_adBackground.Transform, "AdChip", Color.Black.WithAlpha(0.45f));
        chip.CornerRadius = 12f;
        chip.RectTransform!.Place(TextAnchor.UpperLeft, 260f, 56f, 40f, 36f);
        ui.Label(chip.Transform, "Text", "Advertisement", 26f, TextAnchor.MiddleCenter, Color.White.WithAlpha(0.9f));
        _countdown = ui.Label(_adBackground.Transform, "AdCountdown", "", 32f, TextAnchor.MiddleRight, Color.White);
        // The close button takes 240 plus a margin of 40 from the right edge, so an offset of 300
        // puts the countdown 20 to its left.
        _countdown.RectTransform!.Place(TextAnchor.UpperRight, 520f, 56f, 300f, 36f);
        _close = ui.Button(_adBackground.Transform, "OnCloseAd", "Close", Color.Black.WithAlpha(0.55f), Color.White);
        _close.RectTransform!.Place(TextAnchor.UpperRight, 240f, 72f, 40f, 28f);
        _closeLabel = _close.GetComponentInChildren<Text>(true)!;
        // The click goes to the network, not to HideAd, because CloseAd may refuse it and must
        // also clear its state and raise the closed event.
        _close.OnClick.AddListener(network.CloseAd);
        _ad.SetActive(false);

        var consentCanvas = ui.Canvas("ConsentCanvas", 950, parent);
        consentCanvas.UsesReservedBand = true;
        _consent = consentCanvas.GameObject;
        ui.Blocker(consentCanvas.Transform, "ConsentShade", 0.7f);
        var form = ui.Panel(consentCanvas.Transform, "ConsentForm", Color.Hex("#F7F8FB"));
        form.RectTransform!.Center(1100f, 620f);
        var title = ui.Label(form.Transform, "ConsentTitle", "Your privacy matters", 56f, TextAnchor.MiddleLeft, Color.Hex("#151A28"));
        title.RectTransform!.Stretch(60f, 40f, 60f, 470f);
        var body = ui.Label(form.Transform, "ConsentBody",
            "We and our advertising partners would like to use data about how you play to show advertisements that suit you " +
            "and to measure them. You can change your mind at any time in the settings. The game works the same either way.",
            32f, TextAnchor.UpperLeft, Color.Hex("#3A4154"));
        // The bottom inset of 200 keeps the text above the two buttons, whose tops are at 150.
        body.RectTransform!.Stretch(60f, 160f, 60f, 200f);
        var decline = ui.Button(form.Transform, "OnConsentDecline", "Do not consent", Color.Hex("#DDE1EA"), Color.Hex("#151A28"));
        decline.RectTransform!.Place(TextAnchor.LowerLeft, 440f, 100f, 60f, 50f);
        decline.OnClick.AddListener(() => AnswerConsent(false));
        var accept = ui.Button(form.Transform, "OnConsentAccept", "Consent", Color.Hex("#2F6FEB"), Color.White);
        accept.RectTransform!.Place(TextAnchor.LowerRight, 440f, 100f, 60f, 50f);
        accept.OnClick.AddListener(() => AnswerConsent(true));
        _consent.SetActive(false);
    }

    public bool ConsentShown => _consent.ActiveSelf;

    public void ShowBanner(bool shown)
    {
        // The network calls this after every successful load, whatever was loaded, so an unchanged
        // state is skipped.
        if (_banner.ActiveSelf != shown) _banner.SetActive(shown);
    }

    public void ShowAd(AdShowing showing, int serial)
    {
        // The network counts from 1, so with three promotions the first show gives index 1, the
        // second 2 and the third 0.
        var promo = Promos[serial % Promos.Length];
        _adBackground.Sprite = Gradient(promo);
        _adOrb.Color = promo.Accent;
        _adTitle.Value = promo.Title;
        _adTagline.Value = promo.Tagline;
        _adCta.GetComponentInChildren<Text>(true)!.Value = promo.Cta;
        _adCta.GetComponent<Image>()!.Color = promo.Accent;
        // Texts and the close button are set before the canvas appears, so nothing left from the
        // previous advertisement is seen.
        ShowCountdown(showing);
        _ad.SetActive(true);
    }

    public void HideAd() => _ad.SetActive(false);

    public void ShowCountdown(AdShowing s)
    {
        // Rounded up, so 2.1 seconds left reads as 3 and the number reaches 0 only when the
        // countdown is really over.
        var seconds = ((int)MathF.Ceiling(s.Remaining)).ToString(CultureInfo.InvariantCulture);
        switch (s.Kind)
        {
            // A rewarded advertisement can be left at any time; the label says Skip until the
            // reward is earned, because leaving earlier forfeits it.
            case AdKind.Rewarded:
                _countdown.Value = s.Earned ? "Reward earned!" : "Reward in " + seconds + " s";
                _closeLabel.Value = s.Earned ? "Close" : "Skip";
                _close.Interactable = true;
                break;
            case AdKind.Interstitial:
                _countdown.Value = s.Remaining > 0f ? "You can close in " + seconds + " s" : "";
                _closeLabel.Value = "Close";
                // This is the same condition CloseAd checks, so the button is enabled exactly when
                // the network would accept the click. Keep the two in step.
                _close.Interactable = s.Remaining <= 0f;
                break;
            // App-open advertisements start with no time left and can be dismissed at once.
            default:
                _countdown.Value = "Welcome back!";
                _closeLabel.Value = "Continue";
                _close.Interactable = true;
                break;
        }
    }

    public void ShowConsent(Action<bool> answer)
    {
        _consentAnswer = answer;
        _consent.SetActive(true);
    }

    public void AnswerConsent(bool agree)
    {
        // An answer with no form waiting is ignored, so each request is answered at most once.
        if (_consentAnswer is not { } answer) return;
        // The callback is cleared and the form hidden before the answer is passed on, so that code
        // run by the answer may open the form again without it being closed straight afterwards.
        _consentAnswer = null;
        _consent.SetActive(false);
        answer(agree);
    }

    /// <summary>
    /// Four pixels of width are enough because the colour changes only from top to bottom.
    /// </summary>
    private static Sprite Gradient(Promo promo)
        => new(new Picture(4, 256, "ad-gradient").VerticalGradient(promo.Top, promo.Bottom), name: "ad-gradient");
}
