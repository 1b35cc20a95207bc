/*
 * Puts together the hall screen and wires it to one PlayerUserPick, which receives the catalogue
 * data, the default pictures and the widgets it has to update. Build goes from the backdrop
 * through the header, the rank ladder, the skin card and the weapon card to the start button and
 * the picture chooser, with all of them under the hall object. The hall stays inactive throughout;
 * it is handed to ShopUI as Player and the pick is returned to the caller.
 */
using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;
using SpriteRush.Game.Content.Art;

namespace SpriteRush.Game.Content.Screens;

/// <summary>The hall: the kill-rank ladder on the left, the skin in the middle, the weapon on the right, and start.</summary>
internal static class HallScreenBuilder
{
    /// <summary>
    /// Makes a new hall under root on each call. The loader may be null, and then the start button
    /// gets no click handler here.
    /// </summary>
    public static PlayerUserPick Build(EconomyUi eco, Transform root, EconomyCatalogue catalogue, ShopUI shopUI, ASyncLoader? loader)
    {
        var ui = eco.Ui;
        var hall = ui.Image(root, "Player", eco.Art.HallBackdrop);
        // The backdrop may be distorted so that it covers the whole parent whatever the window's
        // shape.
        hall.PreserveAspect = false;
        hall.RectTransform!.Stretch();
        // Built inactive: the pick reads the saved keys each time the hall is shown.
        hall.GameObject.SetActive(false);
        var pick = hall.AddComponent<PlayerUserPick>();
        // The catalogue lists are set before the rank ladder is built, because the ladder's
        // builder is given this same pick.
        pick._weaponPreset = catalogue.Weapons;
        pick._nextbotInfo = catalogue.Nextbots;
        pick.HumanDefault = eco.Art.Human;
        pick.WeaponDefault = eco.Art.NoWeapon;
        pick.Upload = eco.Art.Upload;

        var header = ui.Image(hall.Transform, "HallHeader", null, Color.Hex("#0E1220C8"));
        header.RectTransform!.Band(150f);
        var back = eco.Button(header.Transform, "BackMenu", Glyphs.Left + "  MAPS", Color.Hex("#FFFFFF1A"), ui.Theme.Text, 32f);
        back.RectTransform!.Place(TextAnchor.MiddleLeft, 230f, 90f, 40f);
        back.OnClick.AddListener(shopUI.BackMenu);
        var title = eco.Label(header.Transform, "HallTitle", "HALL", 60f, TextAnchor.MiddleLeft);
        title.Shadow = true;
        title.RectTransform!.Place(TextAnchor.MiddleLeft, 260f, 100f, 300f);
        eco.WalletPill(header.Transform);
        // The component sits on the hall while its text lives in the header, so the two are joined
        // by hand through the label field.
        var side = hall.AddComponent<HallSideLabel>();
        side.label = eco.Label(header.Transform, "sideLabel", "", 34f, TextAnchor.MiddleLeft, ui.Theme.MutedText);
        // The title takes 300 to 560 from the left, so this label starts at 600 to stay clear of
        // it.
        side.label.RectTransform!.Place(TextAnchor.MiddleLeft, 600f, 60f, 520f);

        pick._rankTableCreate = RankLadderBuilder.Build(eco, hall.Transform, catalogue, pick);

        // The skin, centre stage.
        var skinCard = eco.Card(hall.Transform, "skinCard", Color.Hex("#161B2CE6"), 30f);
        // The header band is 150 high; starting at 190 leaves 40 under it, and the weapon card
        // uses the same value to line up.
        skinCard.RectTransform!.Place(TextAnchor.UpperLeft, 620f, 760f, 700f, 190f);
        var skinTitle = eco.Label(skinCard.Transform, "skinTitle", "SKIN", 30f, TextAnchor.MiddleCenter, ui.Theme.MutedText);
        skinTitle.RectTransform!.Place(TextAnchor.UpperCenter, 400f, 50f, 0f, 20f);
        var frame = eco.Card(skinCard.Transform, "skinFrame", Color.Hex("#0B0E1A"), 24f);
        frame.RaycastTarget = false;
        frame.RectTransform!.Place(TextAnchor.UpperCenter, 440f, 440f, 0f, 80f);
        // A picture box of 420 in a frame of 440 leaves a border of 10 on each side.
        pick.iconSkin = eco.Picture(frame.Transform, "iconSkin", eco.Art.Human, 420f, 420f);
        var marker = eco.Badge(frame.Transform, "CustomeSkin", "CUSTOM", eco.Theme.Accent, 180f, 48f, 26f);
        // Badge returns the word, so the tag is its parent; the tag is what gets placed here, and
        // what the pick receives to show or hide.
        marker.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Place(TextAnchor.UpperRight, 180f, 48f, 14f, 14f);
        pick.CustomeSkin = marker.Transform.Parent!.GameObject;
        pick.CustomeSkin.SetActive(false);
        var upload = eco.Button(frame.Transform, "UploadImage", "UPLOAD PICTURE", eco.Theme.Accent, eco.Theme.AccentText, 30f);
        upload.RectTransform!.Place(TextAnchor.LowerCenter, 340f, 84f, 0f, 26f);
        pick.Uploadbtn = upload;
        // The upload button and the custom tag both start hidden, so the pick has to switch them
        // on when they apply.
        upload.GameObject.SetActive(false);
        pick.skinName = eco.Label(skinCard.Transform, "skinName", "", 44f);
        pick.skinName.Shadow = true;
        // The frame ends at 80 + 440 = 520, so the name and both arrows begin 20 below it.
        pick.skinName.RectTransform!.Place(TextAnchor.UpperCenter, 560f, 70f, 0f, 540f);
        pick.btnLeftSkin = eco.Arrow(skinCard.Transform, "btnLeftSkin", true, 96f);
        pick.btnLeftSkin.RectTransform!.Place(TextAnchor.UpperLeft, 96f, 96f, 20f, 540f);
        pick.btnRightSkin = eco.Arrow(skinCard.Transform, "btnRightSkin", false, 96f);
        pick.btnRightSkin.RectTransform!.Place(TextAnchor.UpperRight, 96f, 96f, 20f, 540f);
        pick.uploadMessage = eco.Label(skinCard.Transform, "uploadMessage", "", 24f, TextAnchor.UpperCenter, EconomyArt.Danger);
        // Label turns wrapping off; this message may need several lines, and its box ends at 746
        // inside a card 760 high.
        pick.uploadMessage.Wrap = true;
        pick.uploadMessage.RectTransform!.Place(TextAnchor.UpperCenter, 580f, 110f, 0f, 636f);

        // The weapon, on the right.
        var weapon = eco.Card(hall.Transform, "WeaponChooser", Color.Hex("#161B2CE6"), 30f);
        weapon.RectTransform!.Place(TextAnchor.UpperRight, 540f, 470f, 60f, 190f);
        // The pick holds the whole card, so one SetActive call hides the title, picture, name and
        // arrows together.
        pick.Weapon = weapon.GameObject;
        var weaponTitle = eco.Label(weapon.Transform, "weaponTitle", "WEAPON", 30f, TextAnchor.MiddleCenter, ui.Theme.MutedText);
        weaponTitle.RectTransform!.Place(TextAnchor.UpperCenter, 400f, 50f, 0f, 20f);
        // Negative y moves the picture up by 20. In the 470 high card it then spans 85 to 345,
        // between the title that ends at 70 and the name box that starts at 350.
        pick.iconWeapon = eco.Picture(weapon.Transform, "iconWeapon", eco.Art.NoWeapon, 460f, 260f, new Vector2(0f, -20f));
        pick.weaponName = eco.Label(weapon.Transform, "weaponName", "", 32f);
        pick.weaponName.Wrap = true;
        // The arrows take 100 on each side of the 540 wide card, which leaves 340 for this box of
        // 300.
        pick.weaponName.RectTransform!.Place(TextAnchor.LowerCenter, 300f, 100f, 0f, 20f);
        pick.btnLeftWeapon = eco.Arrow(weapon.Transform, "btnLeftWeapon", true, 80f);
        pick.btnLeftWeapon.RectTransform!.Place(TextAnchor.LowerLeft, 80f, 80f, 20f, 30f);
        pick.btnRightWeapon = eco.Arrow(weapon.Transform, "btnRightWeapon", false, 80f);
        pick.btnRightWeapon.RectTransform!.Place(TextAnchor.LowerRight, 80f, 80f, 20f, 30f);

        var start = eco.Button(hall.Transform, "OnLoadMainMode", "START  " + Glyphs.Right, eco.Theme.Accent, eco.Theme.AccentText, 56f);
        // Uses the weapon card's width and right margin, so the two share both edges.
        start.RectTransform!.Place(TextAnchor.LowerRight, 540f, 150f, 60f, 70f);
        if (loader is not null) start.OnClick.AddListener(loader.OnLoadMainMode);

        // The chooser is a child of the hall, so it disappears whenever the hall is hidden.
        pick.chooser = PictureChooserBuilder.Build(eco, hall.Transform, ui.Engine.App.DataPath);
        shopUI.Player = hall.GameObject;
        return pick;
    }
}
