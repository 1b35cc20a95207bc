/*
 * Builds the quest window and the template for its quest cards. Build creates the blocker, the
 * QuestsWindow component on it, the heading with the countdown, the column for the cards and the
 * button for new quests. The component receives the catalogue's quests, the column and a Prefab
 * whose delegate calls Card, so the cards themselves are not made here. Card then fills a
 * QuestItem with references to the widgets it has to update.
 */
using SpriteRush.Game.Economy;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;
using SpriteRush.Game.Content.Art;

namespace SpriteRush.Game.Content.Screens;

/// <summary>The quest window: three cards, the period's countdown and the reset for an advertisement.</summary>
internal static class QuestScreenBuilder
{
    /// <summary>
    /// Returns the window still hidden; opening it is left to the code that receives it.
    /// </summary>
    public static QuestsWindow Build(EconomyUi eco, Transform parent, EconomyCatalogue catalogue)
    {
        var ui = eco.Ui;
        var shade = ui.Blocker(parent, "QuestsWindow", 0.7f);
        // Hidden before the component is added, so the window has its quests, labels and template
        // by the time it is first shown.
        shade.GameObject.SetActive(false);
        var window = shade.AddComponent<QuestsWindow>();
        window._availableQuests = catalogue.Quests;
        var panel = ui.Panel(shade.Transform, "questPanel", Color.Hex("#161B2CF8"));
        panel.RectTransform!.Center(1320f, 860f);
        var title = eco.Label(panel.Transform, "questTitle", "DAILY QUESTS", 56f, TextAnchor.MiddleLeft);
        title.Shadow = true;
        title.RectTransform!.Place(TextAnchor.UpperLeft, 700f, 80f, 50f, 30f);
        var timerCaption = eco.Label(panel.Transform, "timerCaption", "new quests in", 26f, TextAnchor.MiddleRight, ui.Theme.MutedText);
        // The inset of 150 keeps the caption and the countdown clear of the close button, which
        // takes 30 to 120 from the right edge.
        timerCaption.RectTransform!.Place(TextAnchor.UpperRight, 300f, 40f, 150f, 30f);
        window._timerLabel = eco.Label(panel.Transform, "_timerLabel", "00:00:00", 44f, TextAnchor.MiddleRight, ui.Theme.Accent);
        window._timerLabel.RectTransform!.Place(TextAnchor.UpperRight, 300f, 56f, 150f, 66f);
        var close = eco.Button(panel.Transform, "OnQuestsClose", Glyphs.Close, Color.Hex("#FFFFFF1A"), ui.Theme.Text, 40f);
        close.RectTransform!.Place(TextAnchor.UpperRight, 90f, 90f, 30f, 30f);
        close.OnClick.AddListener(window.OnQuestsClose);

        var column = ui.Column(panel.Transform, "_itemsRoot", 22f);
        // The insets leave 860 - 300 = 560 in height. Three cards of 160 with two gaps of 22 need
        // 524, so a fourth would not fit.
        column.GetComponent<RectTransform>()!.Stretch(50f, 150f, 50f, 150f);
        column.ChildForceExpandWidth = true;
        window._itemsRoot = column.Transform;
        window.questItemTemplate = new Prefab("QuestItem", card => Card(eco, card));

        var reset = eco.AdButton(panel.Transform, "ResetAll", "NEW QUESTS", 380f, 90f, 32f);
        // AdButton centres itself, so it is placed again here, with the same size, to reach the
        // corner.
        reset.RectTransform!.Place(TextAnchor.LowerRight, 380f, 90f, 50f, 36f);
        reset.OnClick.AddListener(window.ResetAll);
        var note = eco.Label(panel.Transform, "questNote", "Play Main mode matches and visit the shop to move your quests on.", 26f, TextAnchor.MiddleLeft, ui.Theme.MutedText);
        note.RectTransform!.Place(TextAnchor.LowerLeft, 820f, 90f, 50f, 36f);
        return window;
    }

    /// <summary>
    /// Expects a bare object and adds every component itself, so it must not be run on a card that
    /// is already built.
    /// </summary>
    private static void Card(EconomyUi eco, GameObject card)
    {
        card.AddComponent<RectTransform>();
        var bg = card.AddComponent<Image>();
        bg.Color = EconomyArt.Card;
        bg.CornerRadius = 22f;
        // The width equals that of the column: 1320 less 50 on each side is 1220.
        EconomyUi.Size(card, 1220f, 160f);
        var item = card.AddComponent<QuestItem>();
        item._titleLabel = eco.Label(card.Transform, "title", "", 36f, TextAnchor.MiddleLeft);
        item._titleLabel.RectTransform!.Place(TextAnchor.UpperLeft, 520f, 60f, 34f, 22f);
        item._progressFill = eco.Bar(card.Transform, "progress", eco.Theme.Accent, 10f);
        // Bar returns the fill, so its parent, the track, is what gets placed. It ends at 34 + 380
        // = 414, and the target text begins at 430.
        item._progressFill.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Place(TextAnchor.LowerLeft, 380f, 22f, 34f, 36f);
        item._targetLabel = eco.Label(card.Transform, "target", "", 30f, TextAnchor.MiddleLeft, eco.Theme.Text);
        item._targetLabel.RectTransform!.Place(TextAnchor.LowerLeft, 140f, 40f, 430f, 27f);
        var coin = eco.Picture(card.Transform, "coin", eco.Art.Coin, 54f, 54f);
        // Picture has centred the coin; this moves it to the left, where it ends at 654, just
        // before the reward text at 666.
        coin.RectTransform!.Place(TextAnchor.MiddleLeft, 54f, 54f, 600f);
        item._rewardLabel = eco.Label(card.Transform, "reward", "", 40f, TextAnchor.MiddleLeft, EconomyArt.Gold);
        item._rewardLabel.RectTransform!.Place(TextAnchor.MiddleLeft, 140f, 60f, 666f);

        var buttons = eco.Ui.Rect(card.Transform, "_buttonsPanel").Place(TextAnchor.MiddleRight, 400f, 100f, 24f);
        // Holding the panel rather than the buttons lets the item hide both with one call.
        item._buttonsPanel = buttons.GameObject;
        item._getButton = eco.Button(buttons.Transform, "Get", "CLAIM", eco.Theme.Accent, eco.Theme.AccentText, 30f);
        item._getButton.RectTransform!.Place(TextAnchor.MiddleLeft, 180f, 88f);
        item._getAdButton = eco.AdButton(buttons.Transform, "GetX3", "x3", 200f, 88f, 30f);
        // The panel is 400 wide; 180 on the left and 200 on the right leave 20 between the
        // buttons.
        item._getAdButton.RectTransform!.Place(TextAnchor.MiddleRight, 200f, 88f);
        // LabelOf gives null if the button has no child named "Text", so this field can be null.
        item._rewardX3Label = EconomyUi.LabelOf(item._getAdButton);
        var received = eco.Badge(card.Transform, "_receivedPanel", Glyphs.Check + "  CLAIMED", EconomyArt.Owned, 260f, 64f, 30f);
        // The tag lies over the same area as the buttons, 90 to 350 from the right against their
        // 24 to 424, so the two are meant to be shown in turn.
        received.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Place(TextAnchor.MiddleRight, 260f, 64f, 90f);
        item._receivedPanel = received.Transform.Parent!.GameObject;
        // A new card therefore starts in the unclaimed state, with its buttons visible.
        item._receivedPanel.SetActive(false);
    }
}
