/*
 * Turns a category choice into a grid of shop cells and sends a chosen weapon to the preview.
 * Start and OnCategoryButtonClick both end in DisplayContentForCategory, which clears the old rows
 * and has Fill build new ones from the matching preset. Each cell is given this object's
 * GameObject, and through it calls back: a weapon cell into OpenShopWindow, a skin cell into
 * resetUISkin after a purchase. The grid (Items) and the preview (Preview) are shown in turn, so
 * each method that shows one hides the other.
 */
using SpriteRush.Game.Core;
using SpriteRush.Game.Player.Audio;
using SpriteRush.Game.Services;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Economy;

/// <summary>The shop's two categories and their grids of three cells a row; also the gold-for-an-advertisement button.</summary>
public sealed class ShopManager : Behaviour
{
    public const int CellsPerRow = 3;
    public const int GoldPerAd = 250;

    public List<Button> shopButtons = new();
    public GameObject? Items;
    public GameObject? Preview;
    public ShopWindow? shopWindow;
    public StoreWeaponPreset? storeWeaponPresets;
    public NextbotInfoPreset? nextbotInfoPreset;
    public Button? currentSelectedButton;
    public Transform? content;
    public Prefab? itemGroup;
    public Prefab? itemWeapon;
    public Prefab? itemSkins;
    public Prefab? itemNull;

    protected override void Start()
    {
        foreach (var button in shopButtons)
        {
            var b = button;
            b.OnClick.AddListener(() => OnCategoryButtonClick(b));
        }
        // Does the work of a click on the first button directly, so the shop opens on that
        // category without the button sound.
        for (var i = 0; i < shopButtons.Count; i++) Mark(shopButtons[i], i == 0);
        if (shopButtons.Count == 0) return;
        currentSelectedButton = shopButtons[0];
        DisplayContentForCategory(shopButtons[0]);
    }

    public void OnCategoryButtonClick(Button button)
    {
        ButtonSound.Play();
        if (currentSelectedButton is not null) Mark(currentSelectedButton, false);
        Mark(button, true);
        currentSelectedButton = button;
        DisplayContentForCategory(button);
    }

    /// <summary>
    /// Only direct children named exactly "On" or "Off" are switched; any other child keeps its
    /// state.
    /// </summary>
    private static void Mark(Button button, bool on)
    {
        foreach (var child in button.Transform.Children)
        {
            if (child.GameObject.Name == "On") child.GameObject.SetActive(on);
            else if (child.GameObject.Name == "Off") child.GameObject.SetActive(!on);
        }
    }

    public void DisplayContentForCategory(Button button)
    {
        Preview?.SetActive(false);
        Items?.SetActive(true);
        if (content is null) return;
        foreach (var row in content.Children.ToArray()) Destroy(row.GameObject);
        // Destroy waits for the frame's end; detach now so the new rows are laid out alone.
        foreach (var row in content.Children.ToArray()) row.GameObject.SetActive(false);
        // The category is picked by the button object's name, not its place in the list. Any other
        // name leaves the grid empty, as the old rows are already gone.
        if (button.GameObject.Name == "Weapon" && storeWeaponPresets is not null)
            Fill(storeWeaponPresets.Skins.Count, itemWeapon, (cell, n) => cell.GetComponent<Weapon_StoreItem>()?.Set(storeWeaponPresets, n, GameObject));
        else if (button.GameObject.Name == "Skins" && nextbotInfoPreset is not null)
            Fill(nextbotInfoPreset.nextbots.Count, itemSkins, (cell, n) => cell.GetComponent<Skins_StoreItem>()?.Set(nextbotInfoPreset, n, GameObject));
    }

    private void Fill(int count, Prefab? item, Action<GameObject, int> set)
    {
        if (content is null || itemGroup is null || item is null) return;
        GameObject? row = null;
        var cells = 0;
        var rows = 0;
        for (var n = 0; n < count; n++)
        {
            // A row is opened only when a cell needs it: 6 items make two rows, 7 make a third,
            // and 0 make none.
            if (row is null || cells == CellsPerRow)
            {
                row = Instantiate(itemGroup, content);
                row.Name = "itemGroup_" + rows++;
                cells = 0;
            }
            var cell = Instantiate(item, row.Transform);
            cell.Name = item.Name + "_" + n;
            set(cell, n);
            cells++;
        }
        if (row is null || itemNull is null) return;
        // Pads the last row to full width. With 7 items the third row holds one cell, so k runs
        // over 1 and 2; a full row gets no filler.
        for (var k = cells; k < CellsPerRow; k++) Instantiate(itemNull, row.Transform).Name = itemNull.Name + "_" + k;
    }

    /// <summary>
    /// Rebuilds the skin cells so that they read ownership again; the selected button and its marks
    /// are left as they are.
    /// </summary>
    public void resetUISkin()
    {
        var skins = shopButtons.FirstOrDefault(b => b.GameObject.Name == "Skins");
        if (skins is not null) DisplayContentForCategory(skins);
    }

    public void OpenShopWindow(int n)
    {
        ButtonSound.Play();
        Items?.SetActive(false);
        Preview?.SetActive(true);
        shopWindow?.setData(n);
    }

    public void AddGoldAd()
    {
        ButtonSound.Play();
        // The gold is added inside the callback, not on the click. Wallet.Add posts no event, so
        // the coin labels learn of the change from the post here.
        RewardedAds.Request(this, () =>
        {
            Wallet.Add(GameSave.Of(Engine), GoldPerAd);
            this.PostEvent(EventID.OnUpdateCoin);
        });
    }
}
