/*
 * Builds the overlays and gauges tied to boosts and advertisements, and wires them to the
 * components that run them. Popup and NoAdvertisement each make a full shade with a body, hide it,
 * and return a component that lives on an object of its own, so hiding the shade does not switch
 * that component off. BoostGauges follows the same idea with a shield bar and a fuel ring whose
 * visible parts start hidden. Disc and AdBadge are the shared drawing helpers.
 */
using System.Numerics;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Match;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Content.Screens;

/// <summary>The panels every mode with offers shows: the boost popup, the no-advertisement notice and the "AD" badge.</summary>
public static class OfferPanels
{
    /// <summary>
    /// Returns the manager with the shade hidden and the manager itself disabled; nothing in this
    /// method turns either on.
    /// </summary>
    public static PopupManager Popup(UiBuilder ui, Engine engine, Transform root)
    {
        var shade = ui.Blocker(root, "Popup", 0.55f);
        var panel = ui.Panel(shade.Transform, "PopupBody");
        panel.RectTransform!.Center(1180f, 600f, new Vector2(0f, -70f));
        var title = ui.Label(panel.Transform, "PopupTitle", "BOOST YOUR FIGHT", 52f, TextAnchor.MiddleCenter, ui.Theme.Accent);
        title.RectTransform!.Place(TextAnchor.UpperCenter, 1000f, 80f, 0f, 24f);
        var close = ui.Button(panel.Transform, "OnHidePopup", "NO THANKS", ui.Theme.PanelLight, ui.Theme.Text);
        close.RectTransform!.Place(TextAnchor.LowerCenter, 300f, 80f, 0f, 30f);
        var row = ui.Row(panel.Transform, "Offers", 30f);
        // The row is 1060 wide inside the 1180 body. Three cards of 330 with two gaps of 30 take
        // 1050, so three fit at their preferred width; a fourth would bring the total to 1410.
        row.GetComponent<RectTransform>()!.Stretch(60f, 130f, 60f, 140f);
        // Created before the offers because their click handlers are methods of this component.
        var popup = shade.AddComponent<PopupUI>();
        // Makes one offer card in the row and returns its object, which the caller stores in the
        // matching popup field. It relies on the row and the builder from the enclosing method.
        GameObject Offer(string name, string label, string line, Color color, Action click)
        {
            var card = ui.Button(row.Transform, name, label, color, Color.White);
            (card.GetComponent<LayoutElement>() ?? card.AddComponent<LayoutElement>()).PreferredWidth = 330f;
            // The caption has to be fetched before the detail line and the badge add texts of
            // their own under the same card.
            var text = card.GetComponentInChildren<Text>(true)!;
            text.FontSize = 38f;
            text.RectTransform!.Stretch(16f, 30f, 16f, 150f);
            var detail = ui.Label(card.Transform, name + "Line", line, 26f, TextAnchor.MiddleCenter, new Color(1f, 1f, 1f, 0.85f));
            detail.Wrap = true;
            detail.RectTransform!.Stretch(20f, 120f, 20f, 70f);
            AdBadge(ui, card.Transform);
            card.OnClick.AddListener(click);
            // Cards start hidden, so showing the shade alone gives an empty row; the wanted offers
            // must be switched on through the popup's fields.
            card.GameObject.SetActive(false);
            return card.GameObject;
        }
        popup.GetGold = Offer("Get100Gold", "+100 GOLD", "Straight into your wallet.", Color.Hex("#c9971c"), popup.Get100Gold);
        popup.GetShield = Offer("GetFullShield", "SHIELD", "30 seconds without a scratch.", Color.Hex("#2f7de1"), popup.GetFullShield);
        popup.GetFly = Offer("GetFlyJetPack", "JETPACK", "A full tank to take off.", Color.Hex("#8a4fe0"), popup.GetFlyJetPack);
        popup.GetRandomWeapon = Offer("GetRandomWeaponPopup", "NEW WEAPON", "A random gun, fully loaded.", Color.Hex("#d9534a"), popup.GetRandomWeaponPopup);
        popup.GetRandomSkin = Offer("GetRandomSkinNextbot", "NEW FACE", "A random Nextbot skin.", Color.Hex("#e0508c"), popup.GetRandomSkinNextbot);
        popup.GetEnergy = Offer("GetFullEnergyNextbot", "ENDLESS RUN", "Run energy that never ends.", Color.Hex("#2aa66a"), popup.GetFullEnergyNextbot);
        shade.GameObject.SetActive(false);

        var manager = engine.CreateObject("PopupManager").AddComponent<PopupManager>();
        manager._currentPopup = shade.GameObject;
        // The close button is handed over as a Button, with no click listener added here.
        manager.OnHidePopup = close;
        manager.Enabled = false;
        // Popup and manager refer to each other: the manager holds the shade that carries the
        // popup, and the popup holds the manager.
        popup.popupManager = manager;
        return manager;
    }

    /// <summary>
    /// The OK button calls OnClosePanelAds on the returned component, which holds the shade in
    /// PanelAds. The shade starts hidden, and showing it is left to the holder of that component.
    /// </summary>
    public static NoAdPanel NoAdvertisement(UiBuilder ui, Engine engine, Transform root)
    {
        var shade = ui.Blocker(root, "PanelAds", 0.6f);
        var panel = ui.Panel(shade.Transform, "PanelAdsBody");
        panel.RectTransform!.Center(900f, 420f, new Vector2(0f, -60f));
        ui.Label(panel.Transform, "PanelAdsTitle", "No video right now", 52f, TextAnchor.MiddleCenter, ui.Theme.Text).RectTransform!.Place(TextAnchor.UpperCenter, 820f, 80f, 0f, 30f);
        var text = ui.Label(panel.Transform, "PanelAdsText", "There is no advertisement to watch at the moment. Please try again in a little while.", 32f, TextAnchor.MiddleCenter, ui.Theme.MutedText);
        text.Wrap = true;
        // Insets of 120 and 140 leave the wrapped text 160 of the body's 420, between the title
        // and the OK button.
        text.RectTransform!.Stretch(60f, 120f, 60f, 140f);
        var ok = ui.Button(panel.Transform, "OnClosePanelAds", "OK");
        ok.RectTransform!.Place(TextAnchor.LowerCenter, 300f, 90f, 0f, 30f);
        var noAd = engine.CreateObject("NoAdPanel").AddComponent<NoAdPanel>();
        noAd.PanelAds = shade.GameObject;
        ok.OnClick.AddListener(noAd.OnClosePanelAds);
        shade.GameObject.SetActive(false);
        return noAd;
    }

    /// <summary>
    /// What the popup's shield and jetpack land in, for the modes that have no gauges of their own: a shield bar that
    /// shows while the shield holds and a fuel ring that shows while there is fuel, from their top-left corner.
    /// </summary>
    public static (ArmorShieldManager Shield, FlyingUI Fuel) BoostGauges(UiBuilder ui, Transform root, float left, float top)
    {
        var timer = ui.Image(root, "armorTimer", color: new Color(0f, 0f, 0f, 0.55f));
        timer.CornerRadius = 12f;
        // The gauges take no raycasts on their images, so these do not catch clicks meant for what
        // lies beneath.
        timer.RaycastTarget = false;
        timer.RectTransform!.Place(TextAnchor.UpperLeft, 300f, 34f, left, top);
        var slider = ui.Image(timer.Transform, "armorSlider", color: Color.Hex("#4aa3ff"));
        slider.CornerRadius = 10f;
        // A filled image is drawn in part according to its fill amount, so the bar can shorten
        // without its rectangle being resized.
        slider.Type = ImageType.Filled;
        slider.FillMethod = FillMethod.Horizontal;
        slider.RaycastTarget = false;
        slider.RectTransform!.Stretch(4f, 4f, 4f, 4f);
        ui.Label(timer.Transform, "armorCaption", "SHIELD", 22f, TextAnchor.MiddleCenter, Color.White).RectTransform!.Stretch();
        timer.GameObject.SetActive(false);
        // The component sits on a separate object beside the bar, because the bar itself is
        // switched off and on.
        var shield = ui.Rect(root, "ArmorShieldManager").AddComponent<ArmorShieldManager>();
        shield.armorTimer = timer.GameObject;
        shield.armorSlider = slider;

        // The bar is 34 high, so an offset of 44 leaves a gap of 10 below it. With top at 100 the
        // fuel gauge starts at 144.
        var fuel = ui.Rect(root, "flying").Place(TextAnchor.UpperLeft, 300f, 76f, left, top + 44f);
        // This inner object is the part that gets hidden. The outer one carries FlyingUI and stays
        // active, so the component is not switched off along with its own display.
        var shown = ui.Rect(fuel.Transform, "FuelGauge").Stretch();
        var ring = ui.Image(shown.Transform, "FlyingUI", color: new Color(0f, 0f, 0f, 0.45f));
        // A radius of 38 is half of the 76 side, which rounds the square into a circle.
        ring.CornerRadius = 38f;
        ring.RaycastTarget = false;
        ring.RectTransform!.Place(TextAnchor.MiddleLeft, 76f, 76f, 0f);
        var fill = ui.Image(ring.Transform, "CircleImg", color: Color.Hex("#c38bff"));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.RaycastTarget = false;
        // The radial fill cuts its sprite: a disc makes it a ring, not a square.
        fill.Sprite = OfferPanels.Disc();
        // The inset of 8 leaves a coloured disc 60 across, with the dark backing showing as a rim
        // around it.
        fill.RectTransform!.Stretch(8f, 8f, 8f, 8f);
        var plate = ui.Image(shown.Transform, "FlyingUIPlate", color: new Color(0f, 0f, 0f, 0.55f));
        plate.CornerRadius = 12f;
        plate.RaycastTarget = false;
        // Starts 12 to the right of the 76 wide ring and ends at 238, within the gauge's 300.
        plate.RectTransform!.Place(TextAnchor.MiddleLeft, 150f, 44f, 88f);
        ui.Label(plate.Transform, "FlyingUICaption", "JETPACK", 24f, TextAnchor.MiddleCenter, Color.White).RectTransform!.Stretch();
        shown.GameObject.SetActive(false);
        var gauge = fuel.AddComponent<FlyingUI>();
        gauge.CircleImg = fill;
        gauge.gauge = shown.GameObject;
        return (shield, gauge);
    }

    /// <summary>
    /// Draws a new picture on each call. The disc is white so that the colour of the image using it
    /// decides the tint, and its radius of 46 around the centre of a 96 square stops 2 pixels short
    /// of each edge.
    /// </summary>
    public static Platform.Rendering.Sprite Disc()
    {
        var p = new Platform.Rendering.Picture(96, 96, "disc");
        p.FillCircle(new Vector2(48f, 48f), 46f, Color.White);
        return new Platform.Rendering.Sprite(p, name: "disc");
    }

    /// <summary>
    /// The badge covers the 72 nearest the button's right edge, 64 wide plus a margin of 8, so a
    /// caption beside it needs a larger right inset; the death panel's 84 leaves 12 between them.
    /// </summary>
    public static void AdBadge(UiBuilder ui, Transform button)
    {
        var badge = ui.Image(button, "AdBadge", color: Color.Hex("#f2b01e"));
        badge.CornerRadius = 10f;
        badge.RaycastTarget = false;
        badge.RectTransform!.Place(TextAnchor.UpperRight, 64f, 36f, 8f, 8f);
        ui.Label(badge.Transform, "AdBadgeText", "AD", 22f, TextAnchor.MiddleCenter, Color.Hex("#1b1406")).RectTransform!.Stretch();
    }
}
