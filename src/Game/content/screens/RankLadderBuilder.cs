/*
 * Builds the rank panel as a tree of UI objects and hands its parts to a RankTableCreate, which
 * goes back to the caller. Build makes the header, the scrolling list and the advertisement
 * button, then gives the ladder one prefab per row kind. Every prefab's delegate calls the generic
 * Row first, which lays out the common parts and returns the row component; the gold, skin and
 * weapon delegates then add their own reward parts. Build adds no rows to the list itself, and
 * rank titles, scores and icons start blank, to be filled through the component fields.
 */
using System.Numerics;
using SpriteRush.Game.Economy;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;
using SpriteRush.Game.Content.Art;

namespace SpriteRush.Game.Content.Screens;

/// <summary>The kill-rank ladder panel and its five row kinds.</summary>
internal static class RankLadderBuilder
{
    /// <summary>
    /// The pieces in Row are placed for this height: the 84 high icon, centred, keeps 17 above and
    /// below it. A smaller value needs their offsets reworked too.
    /// </summary>
    private const float RowHeight = 118f;

    public static RankTableCreate Build(EconomyUi eco, Transform parent, EconomyCatalogue catalogue, PlayerUserPick pick)
    {
        var ui = eco.Ui;
        var panel = eco.Card(parent, "RankPanel", Color.Hex("#161B2CE6"), 30f);
        panel.RectTransform!.Place(TextAnchor.UpperLeft, 600f, 850f, 60f, 190f);
        var rankTitle = eco.Label(panel.Transform, "rankTitle", "", 40f, TextAnchor.MiddleLeft);
        rankTitle.Shadow = true;
        rankTitle.RectTransform!.Place(TextAnchor.UpperLeft, 380f, 60f, 170f, 30f);
        var logo = eco.Picture(panel.Transform, "logo", null, 130f, 130f);
        logo.RectTransform!.Place(TextAnchor.UpperLeft, 130f, 130f, 24f, 20f);
        var caption = eco.Label(panel.Transform, "killCaption", "kills to the next rank", 24f, TextAnchor.MiddleLeft, ui.Theme.MutedText);
        caption.RectTransform!.Place(TextAnchor.UpperLeft, 380f, 40f, 170f, 120f);
        var kill = eco.Label(panel.Transform, "killtoNext", "", 34f, TextAnchor.MiddleLeft, EconomyArt.Gold);
        kill.RectTransform!.Place(TextAnchor.UpperLeft, 380f, 40f, 170f, 84f);

        var list = ui.ScrollList(panel.Transform, "RankList", 10f, 8f);
        list.GetComponent<Image>()!.Color = Color.Hex("#0B0E1A");
        // The insets are left, top, right and bottom. Of the panel's 850 the list keeps 850 - 170
        // - 130 = 550, so it starts below the caption, which ends at 160, and stops above the
        // button, whose top is 24 + 90 = 114 from the bottom.
        list.GetComponent<RectTransform>()!.Stretch(20f, 170f, 20f, 130f);

        // The component sits on the list's content object, and its content field points at that
        // same object, so rows parented there scroll with the list.
        var ladder = list.Content!.AddComponent<RankTableCreate>();
        ladder._playerRankPreset = catalogue.PlayerRanks;
        ladder._nextBotRankPreset = catalogue.NextBotRanks;
        ladder.content = list.Content!.Transform;
        ladder.logo = logo;
        ladder.killtoNext = kill;
        ladder.rankTitle = rankTitle;
        ladder.scroll = list;
        // The empty and the generic row share one layout and one component type; only the prefab
        // name differs. A change to Row<RankTableItem_None> therefore shows in both.
        ladder.rowNone = new Prefab("rankRowNone", row => Row<RankTableItem_None>(eco, row));
        ladder.rowGeneric = new Prefab("rankRow", row => Row<RankTableItem_None>(eco, row));
        ladder.rowGold = new Prefab("rankRowGold", row =>
        {
            var item = Row<RankTableItem_Gold>(eco, row);
            // Measured from the right edge, the value label takes 18 to 148 and the coin 150 to
            // 194, so a longer label would have to push the coin left.
            var coin = eco.Picture(row.Transform, "coin", eco.Art.Coin, 44f, 44f);
            coin.RectTransform!.Place(TextAnchor.MiddleRight, 44f, 44f, 150f);
            item._rewardValueLabel = eco.Label(row.Transform, "rewardValue", "", 32f, TextAnchor.MiddleLeft, EconomyArt.Gold);
            item._rewardValueLabel.RectTransform!.Place(TextAnchor.MiddleRight, 130f, 50f, 18f);
        });
        ladder.rowSkin = new Prefab("rankRowSkin", row =>
        {
            var item = Row<RankTableItem_NewSkin>(eco, row);
            // The picture starts without a sprite; the row component holds the reference through
            // which it can be set. It spans 60 to 152 from the right, just clear of the 60 wide
            // tag.
            item._skinPreview = eco.Picture(row.Transform, "skinPreview", null, 92f, 92f);
            item._skinPreview.RectTransform!.Place(TextAnchor.MiddleRight, 92f, 92f, 60f);
            var tag = eco.Label(row.Transform, "skinTag", "SKIN", 22f, TextAnchor.MiddleCenter, eco.Theme.Accent);
            tag.RectTransform!.Place(TextAnchor.MiddleRight, 60f, 40f, 0f);
        });
        ladder.rowWeapon = new Prefab("rankRowWeapon", row =>
        {
            var item = Row<RankTableItem_Weapon>(eco, row);
            item._weaponPreview = eco.Picture(row.Transform, "weaponPreview", null, 150f, 84f);
            item._weaponPreview.RectTransform!.Place(TextAnchor.MiddleRight, 150f, 84f, 16f, -10f);
            item._weaponTitleLabel = eco.Label(row.Transform, "weaponTitle", "", 20f, TextAnchor.LowerCenter, eco.Theme.Accent);
            item._weaponTitleLabel.RectTransform!.Place(TextAnchor.LowerRight, 170f, 30f, 6f, 4f);
            // The component's description field gets a real label, so code that writes to it does
            // not meet null, while the inactive object keeps the text off the row.
            item._weaponDescriptionLabel = eco.Label(row.Transform, "weaponDescription", "", 1f, TextAnchor.MiddleCenter, Color.Clear);
            item._weaponDescriptionLabel.GameObject.SetActive(false);
        });

        // The amount in the caption comes from PlayerUserPick.KillsPerAd, so the number has no
        // second copy here to keep in step.
        var add = eco.AdButton(panel.Transform, "AddKillRankTable", "+" + PlayerUserPick.KillsPerAd + " KILLS", 400f, 90f, 32f);
        add.RectTransform!.Place(TextAnchor.LowerCenter, 400f, 90f, 0f, 24f);
        add.OnClick.AddListener(pick.AddKillRankTable);
        return ladder;
    }

    /// <summary>
    /// Turns an empty object into a complete base row and returns its component. The constraint to
    /// RankTableItemCore is what lets the five shared fields be assigned for whichever kind T is; a
    /// new row kind must derive from it.
    /// </summary>
    private static T Row<T>(EconomyUi eco, GameObject row) where T : RankTableItemCore, new()
    {
        row.AddComponent<RectTransform>();
        var bg = row.AddComponent<Image>();
        bg.Color = EconomyArt.Card;
        bg.CornerRadius = 18f;
        EconomyUi.Size(row, 540f, RowHeight);
        var icon = eco.Picture(row.Transform, "rankIcon", null, 84f, 84f);
        icon.RectTransform!.Place(TextAnchor.MiddleLeft, 84f, 84f, 14f);
        var name = eco.Label(row.Transform, "rankTitle", "", 30f, TextAnchor.MiddleLeft);
        // The text column starts at 110, which is the icon's 14 inset plus its 84 width and a gap
        // of 12.
        name.RectTransform!.Place(TextAnchor.UpperLeft, 200f, 44f, 110f, 14f);
        var score = eco.Label(row.Transform, "scoreValue", "", 24f, TextAnchor.MiddleLeft, eco.Theme.MutedText);
        score.RectTransform!.Place(TextAnchor.UpperLeft, 110f, 34f, 110f, 58f);
        var bar = eco.Bar(row.Transform, "progressBar", eco.Theme.Accent, 7f);
        // The object returned by Bar is the inner part of the progress bar, so its parent, the
        // holder, is what gets placed. Placing the inner part instead would leave the holder where
        // it was.
        bar.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Place(TextAnchor.LowerLeft, 200f, 14f, 110f, 16f);
        // A paid rank wears a green tick on its insignia.
        var mark = eco.Ui.Rect(row.Transform, "rewardedToggle").Place(TextAnchor.LowerLeft, 44f, 44f, 62f, 8f);
        // The tick's box runs from 62 to 106 across while the icon ends at 98, so it overlaps the
        // icon's lower right corner; the dark outline keeps it readable there.
        var tick = eco.Label(mark.Transform, "Checkmark", Glyphs.Check, 40f, TextAnchor.MiddleCenter, EconomyArt.Owned);
        tick.Outline = true;
        tick.OutlineColor = Color.Hex("#10131C");
        tick.OutlineWidth = 3f;
        // Used for display only: it takes no input and has no transition, and the tick is its
        // graphic, so the row's state is shown by setting the toggle.
        var toggle = mark.AddComponent<Toggle>();
        toggle.Interactable = false;
        toggle.Transition = Transition.None;
        toggle.Graphic = tick;
        var item = row.AddComponent<T>();
        item._rankIcon = icon;
        item._rankTitleLabel = name;
        item._scoreValueLabel = score;
        item._progressBarValue = bar;
        item._rewardedToggle = toggle;
        return item;
    }
}
