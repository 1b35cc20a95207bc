/*
 * Lets the player step through what they own and writes the entry on show into GameManager's
 * static state, so showing an entry also chooses it. OnEnable takes the side from
 * GameManager.playerMode, loads the owned list from the save store and refreshes the display; the
 * coin event repeats this but keeps the current choice. The arrow buttons only move an index and
 * refresh. A picture of the player's own comes from the chooser or from DroppedFiles, and both
 * ways end in LoadPicture. An index is only valid for the list it was set against, so after a
 * reload it must be reset or looked up again before the refresh.
 */
using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Game.Player.Audio;
using SpriteRush.Game.Services;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Economy;

/// <summary>
/// The hall (loadout): among what the player owns, the weapon to fight with as a human or the Nextbot skin to
/// wear as a monster, or a picture of their own; the choice goes into the game state for the match.
/// </summary>
public sealed class PlayerUserPick : Behaviour
{
    public const int KillsPerAd = 20;

    public GameObject? Weapon;
    public Image? iconSkin;
    public Image? iconWeapon;
    public Text? skinName;
    public Text? weaponName;
    public Button? btnLeftSkin;
    public Button? btnRightSkin;
    public Button? btnLeftWeapon;
    public Button? btnRightWeapon;
    public StoreWeaponPreset? _weaponPreset;
    public NextbotInfoPreset? _nextbotInfo;
    public List<WeaponSkin> ownedWeapons = new();
    /// <summary>Owned skins; the first entry is null and stands for the player's own picture.</summary>
    public List<NextbotInfo?> ownedSkins = new();
    public int currentWeaponIndex;
    public int currentSkinIndex;
    public RankTableCreate? _rankTableCreate;
    public Sprite? HumanDefault;
    public Sprite? WeaponDefault;
    public Sprite? Upload;
    public Button? Uploadbtn;
    /// <summary>
    /// The last picture loaded successfully. It is kept while a catalogue skin is on show, so
    /// stepping back to the null entry wears it again without reading the file.
    /// </summary>
    public Picture? Uploaded;
    public GameObject? CustomeSkin;
    public int maxSize = 512;
    public PictureChooser? chooser;
    /// <summary>Says why a picture was refused.</summary>
    public Text? uploadMessage;

    // Ownership changes while the hall is open (a ladder reward pays as the hall opens): the loadout follows at once.
    protected override void Awake() => this.RegisterListener(EventID.OnUpdateCoin, _ => RefreshOwned());

    protected override void Start()
    {
        btnLeftSkin?.OnClick.AddListener(OnLeftSkin);
        btnRightSkin?.OnClick.AddListener(OnRightSkin);
        btnLeftWeapon?.OnClick.AddListener(OnLeftWeapon);
        btnRightWeapon?.OnClick.AddListener(OnRightWeapon);
        Uploadbtn?.OnClick.AddListener(UploadImage);
    }

    protected override void OnEnable()
    {
        Say("");
        if (GameManager.playerMode == PlayerMode.Monster)
        {
            Weapon?.SetActive(false);
            // Entry 0 is the player's own picture, which LoadOwnedSkins adds first, so this index
            // is valid even when no skin is owned.
            currentSkinIndex = 0;
            LoadOwnedSkins();
            UpdateSkinIcon();
        }
        else
        {
            Weapon?.SetActive(true);
            currentWeaponIndex = 0;
            LoadOwnedWeapons();
            UpdateWeaponIcon();
            CustomeSkin?.SetActive(false);
            if (skinName is not null) skinName.Value = "Human";
            if (iconSkin is not null) iconSkin.Sprite = HumanDefault;
        }
    }

    /// <summary>Reloads what is owned and keeps the current choice when it is still owned.</summary>
    private void RefreshOwned()
    {
        // A closed hall can skip the event, because OnEnable loads the list afresh.
        if (!IsActiveAndEnabled) return;
        if (GameManager.playerMode == PlayerMode.Monster)
        {
            // Remembers the entry rather than its index, since a new skin can shift the positions.
            // With [null, A, C] and C chosen at 2, buying B gives [null, A, B, C] and the index
            // becomes 3. A null entry is found again at 0, and one no longer owned gives -1, which
            // Math.Max turns into 0.
            var current = ownedSkins.Count > currentSkinIndex ? ownedSkins[currentSkinIndex] : null;
            LoadOwnedSkins();
            currentSkinIndex = Math.Max(0, ownedSkins.IndexOf(current));
            UpdateSkinIcon();
            return;
        }
        var weapon = ownedWeapons.Count > currentWeaponIndex ? ownedWeapons[currentWeaponIndex] : null;
        LoadOwnedWeapons();
        currentWeaponIndex = weapon is null ? 0 : Math.Max(0, ownedWeapons.IndexOf(weapon));
        UpdateWeaponIcon();
    }

    private void LoadOwnedSkins()
    {
        ownedSkins.Clear();
        // Added before the catalogue check, so the list has its own-picture entry even without a
        // catalogue.
        ownedSkins.Add(null);
        if (_nextbotInfo is null) return;
        var store = GameSave.Of(Engine);
        // The position in the catalogue is the number in the save key, so reordering the catalogue
        // would hand saved ownership to other skins. Owned skins keep the catalogue's order.
        for (var n = 0; n < _nextbotInfo.nextbots.Count; n++)
            if (store.Exists(SaveKeys.Skin(n)) && store.GetBool(SaveKeys.Skin(n), false)) ownedSkins.Add(_nextbotInfo.nextbots[n]);
    }

    private void LoadOwnedWeapons()
    {
        ownedWeapons.Clear();
        if (_weaponPreset is null) return;
        var store = GameSave.Of(Engine);
        // As with skins, n is both the catalogue position and the number in the save key. Unlike
        // skins there is no placeholder entry, so this list can stay empty and its users check the
        // count.
        for (var n = 0; n < _weaponPreset.Skins.Count; n++)
            if (store.Exists(SaveKeys.Weapon(n)) && store.GetBool(SaveKeys.Weapon(n), false)) ownedWeapons.Add(_weaponPreset.Skins[n]);
    }

    private void UpdateWeaponIcon()
    {
        Uploadbtn?.GameObject.SetActive(false);
        if (iconWeapon is null) return;
        if (ownedWeapons.Count > 0)
        {
            var weapon = ownedWeapons[currentWeaponIndex];
            GameManager.SetWeapon(weapon.skinType);
            iconWeapon.Sprite = weapon.Icon;
            iconWeapon.Transform.LocalScale = new Vector3(weapon.Type == StoreWeaponType.Pistol ? 0.5f : 1f);
            if (weaponName is not null) weaponName.Value = weapon.Title;
        }
        else
        {
            iconWeapon.Sprite = WeaponDefault;
            iconWeapon.Transform.LocalScale = new Vector3(0.5f);
            if (weaponName is not null) weaponName.Value = "No weapon yet: buy one in the shop";
        }
    }

    /// <summary>
    /// Tells three cases apart: the null entry with a picture loaded, which is worn through
    /// ApplyPicture; a catalogue skin; and the null entry without a picture, which shows the upload
    /// prompt. GameManager.CustomeSkin becomes true only in the first, so the upload prompt alone
    /// never counts as a custom skin.
    /// </summary>
    private void UpdateSkinIcon()
    {
        if (iconSkin is null || ownedSkins.Count == 0) return;
        var entry = ownedSkins[currentSkinIndex];
        if (Uploaded is not null && entry is null)
        {
            CustomeSkin?.SetActive(true);
            ApplyPicture(Uploaded);
        }
        else if (entry is not null)
        {
            CustomeSkin?.SetActive(false);
            GameManager.SetNextBotSKin(entry.StoreId);
            iconSkin.Sprite = entry.imageSprite;
            Uploadbtn?.GameObject.SetActive(false);
            GameManager.CustomeSkin = false;
            if (skinName is not null) skinName.Value = entry.name;
        }
        else
        {
            CustomeSkin?.SetActive(true);
            iconSkin.Sprite = Upload;
            Uploadbtn?.GameObject.SetActive(true);
            GameManager.CustomeSkin = false;
            if (skinName is not null) skinName.Value = "Your own picture";
        }
    }

    public void OnLeftSkin() => StepSkin(-1);
    public void OnRightSkin() => StepSkin(1);
    public void OnLeftWeapon() => StepWeapon(-1);
    public void OnRightWeapon() => StepWeapon(1);

    private void StepSkin(int direction)
    {
        ButtonSound.Play();
        if (GameManager.playerMode != PlayerMode.Monster || ownedSkins.Count == 0) return;
        // The remainder in C# keeps the sign of the left side, so the count is added and the
        // remainder taken again. With 3 entries, a step left from 0 gives -1, then 2; a step right
        // from 2 gives 3, then 0.
        currentSkinIndex = ((currentSkinIndex + direction) % ownedSkins.Count + ownedSkins.Count) % ownedSkins.Count;
        Say("");
        UpdateSkinIcon();
    }

    private void StepWeapon(int direction)
    {
        ButtonSound.Play();
        // Also keeps the remainder below from dividing by zero.
        if (ownedWeapons.Count == 0) return;
        currentWeaponIndex = ((currentWeaponIndex + direction) % ownedWeapons.Count + ownedWeapons.Count) % ownedWeapons.Count;
        UpdateWeaponIcon();
    }

    /// <summary>Opens the in-game file chooser; the picture is loaded when the player picks a file.</summary>
    public void UploadImage()
    {
        ButtonSound.Play();
        Engine.Log.Info("Permission result: Granted");
        if (chooser is null) return;
        // A null folder makes the chooser start at its default folder. The callback runs only when
        // a file is picked, so cancelling leaves the current choice alone.
        chooser.Open(null, path => LoadPicture(path));
    }

    /// <summary>Loads a picture from a path (chosen or dropped) and wears it; a refused file says why and changes nothing else.</summary>
    public bool LoadPicture(string? path)
    {
        Engine.Log.Info("Image path: " + path);
        if (string.IsNullOrEmpty(path)) return false;
        if (!PictureFile.TryLoad(path, maxSize, out var picture, out var error))
        {
            Engine.Log.Warning("Couldn't load texture from " + path + ": " + error);
            // A picture already worn stays worn; only with none is the custom skin left unselected.
            if (Uploaded is null || ownedSkins.Count == 0 || ownedSkins[currentSkinIndex] is not null) GameManager.CustomeSkin = false;
            Say(error);
            return false;
        }
        // Must be set before UpdateSkinIcon runs, which looks at Uploaded to decide between
        // wearing the picture and showing the upload prompt.
        Uploaded = picture;
        Uploadbtn?.GameObject.SetActive(false);
        Say("");
        if (ownedSkins.Count > 0 && ownedSkins[currentSkinIndex] is null)
        {
            CustomeSkin?.SetActive(true);
            ApplyPicture(picture!);
        }
        else
        {
            // A catalogue skin was on show, so the choice jumps to the own-picture entry and the
            // refresh there wears the new picture.
            currentSkinIndex = 0;
            UpdateSkinIcon();
        }
        return true;
    }

    /// <summary>
    /// The hall's icon and GameManager.UploadedSkin share one sprite, so the preview shows what is
    /// handed on for the match.
    /// </summary>
    private void ApplyPicture(Picture picture)
    {
        var sprite = new Sprite(picture, null, "custom skin");
        if (iconSkin is not null) iconSkin.Sprite = sprite;
        if (skinName is not null) skinName.Value = "Your own picture";
        Uploadbtn?.GameObject.SetActive(false);
        GameManager.CustomeSkin = true;
        GameManager.UploadedSkin = sprite;
    }

    protected override void Update()
    {
        if (Engine.GetService<DroppedFiles>() is not { Count: > 0 } dropped) return;
        // Taken before the side is checked, so a picture dropped on the human side is used up and
        // does not suddenly appear after switching to the Nextbot side.
        var path = dropped.TakeLatest();
        if (GameManager.playerMode != PlayerMode.Monster)
        {
            Say("Pictures are worn by Nextbots: choose the Nextbot side to use one.");
            return;
        }
        // A dropped file takes the place of a choice still open in the chooser.
        if (chooser is { GameObject.ActiveSelf: true }) chooser.GameObject.SetActive(false);
        LoadPicture(path);
    }

    public void AddKillRankTable()
    {
        ButtonSound.Play();
        // Settled when the button is pressed, not when the reward arrives, so the kills go to the
        // side that asked for them. A saved count of 35 becomes 55.
        var key = GameManager.playerMode == PlayerMode.Monster ? SaveKeys.NextBotKill : SaveKeys.PlayerKill;
        RewardedAds.Request(this, () =>
        {
            var store = GameSave.Of(Engine);
            store.SetInt(key, store.GetInt(key, 0) + KillsPerAd);
            if (_rankTableCreate is null) return;
            // Switching the table off and on runs its enable step again, after the new count is
            // stored.
            _rankTableCreate.GameObject.SetActive(false);
            _rankTableCreate.GameObject.SetActive(true);
        });
    }

    private void Say(string message)
    {
        if (uploadMessage is not null) uploadMessage.Value = message;
    }
}
