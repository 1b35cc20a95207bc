using System.Globalization;
using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Game.Player.Audio;
using SpriteRush.Game.Services;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Economy;

/// <summary>
/// The weapon preview: a 3D copy of the weapon that turns slowly and follows a drag, its category, price or
/// advertisement counter, the arrows that step through its category, and the buy button.
/// </summary>
public sealed class ShopWindow : Behaviour, IDragHandler
{
    /// <summary>Idle turn in degrees a second, and the pause after a drag before it resumes.</summary>
    public const float IdleSpin = 30f;
    public const float IdlePause = 2f;

    public Prefab? currentModel;
    public Transform? instantiatePosition;
    public StoreWeaponPreset? _weaponPreset;
    public GameObject? instantiatedGun;
    public Text? badgeTitle;
    public Text? titleLabel;
    public Text? coin;
    public Text? adCount;
    public GameObject? adCounterObject;
    public GameObject? priceObject;
    public GameObject? ownedObject;
    public Button? buyButton;
    public Text? buyLabel;
    public Button? LeftArrow;
    public Button? RightArrow;
    public int currentIndex;
    public StoreWeaponType currentType;
    public ShopUI? _shopUI;

    /// <summary>The preview camera and light; live only while the window is open.</summary>
    public GameObject? stage;
    public Camera? stageCamera;
    /// <summary>The part of the window the model is shown in; the model is kept at its centre whatever the window's shape.</summary>
    public RectTransform? stageRect;
    public float stageDistance = 3.3f;

    /// <summary>Opaque backgrounds behind the window, switched off while it is open so the 3D stage shows through.</summary>
    public List<Graphic> seeThrough = new();

    /// <summary>While open, the other screens under this root are put away (and brought back after), all but these.</summary>
    public Transform? coverRoot;
    public List<GameObject> keepShown = new();
    private readonly List<GameObject> _covered = new();

    private float _sinceDrag = IdlePause;

    public static string Counter(int watched, int total)
        => watched.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);

    protected override void Start()
    {
        LeftArrow?.OnClick.AddListener(OnLeftButtonClick);
        RightArrow?.OnClick.AddListener(OnRightButtonClick);
    }

    protected override void OnEnable()
    {
        stage?.SetActive(true);
        foreach (var g in seeThrough) g.Enabled = false;
        _covered.Clear();
        if (coverRoot is null) return;
        foreach (var child in coverRoot.Children.ToArray())
        {
            var go = child.GameObject;
            if (!go.ActiveSelf || keepShown.Contains(go) || Transform.IsChildOf(child)) continue;
            go.SetActive(false);
            _covered.Add(go);
        }
    }

    protected override void OnDisable()
    {
        if (instantiatedGun.IsAlive()) Destroy(instantiatedGun);
        instantiatedGun = null;
        stage?.SetActive(false);
        foreach (var g in seeThrough)
            if (g.IsAlive()) g.Enabled = true;
        foreach (var go in _covered)
            if (go.IsAlive()) go.SetActive(true);
        _covered.Clear();
    }

    public void setData(int n)
    {
        if (_weaponPreset is null || n < 0 || n >= _weaponPreset.Skins.Count) return;
        currentIndex = n;
        var record = _weaponPreset.Skins[n];
        currentModel = record.Model;
        if (badgeTitle is not null) badgeTitle.Value = record.Type.ToString();
        if (titleLabel is not null) titleLabel.Value = record.Title;
        if (coin is not null) coin.Value = record.Price.ToString(CultureInfo.InvariantCulture);
        currentType = record.Type;
        var store = GameSave.Of(Engine);
        var byAds = record.AdsCount > 0;
        // Both ways: stepping from an advertisement weapon to a gold one brings the price back.
        priceObject?.SetActive(!byAds);
        adCounterObject?.SetActive(byAds);
        if (byAds && adCount is not null) adCount.Value = Counter(store.GetInt(SaveKeys.Weaponad(n), 0), record.AdsCount);
        if (buyLabel is not null) buyLabel.Value = byAds ? "WATCH AD" : "BUY";
        ShowOwnership(store.GetBool(SaveKeys.Weapon(n), false));
        if (instantiatedGun.IsAlive()) Destroy(instantiatedGun);
        instantiatedGun = null;
        if (currentModel is not null && instantiatePosition is not null)
            instantiatedGun = Instantiate(currentModel, instantiatePosition.Position, instantiatePosition.Rotation, instantiatePosition);
    }

    private void ShowOwnership(bool owned)
    {
        ownedObject?.SetActive(owned);
        buyButton?.GameObject.SetActive(!owned);
        if (owned)
        {
            priceObject?.SetActive(false);
            adCounterObject?.SetActive(false);
        }
    }

    public void UpdateUI() => setData(currentIndex);

    public void OnLeftButtonClick() => Step(-1);

    public void OnRightButtonClick() => Step(1);

    private void Step(int direction)
    {
        ButtonSound.Play();
        if (_weaponPreset is null || _weaponPreset.Skins.Count == 0) return;
        var count = _weaponPreset.Skins.Count;
        var i = currentIndex;
        do i = ((i + direction) % count + count) % count;
        while (i != currentIndex && _weaponPreset.Skins[i].Type != currentType);
        setData(i);
    }

    public void BuyWeapon()
    {
        ButtonSound.Play();
        if (_weaponPreset is null) return;
        var n = currentIndex;
        var record = _weaponPreset.Skins[n];
        var store = GameSave.Of(Engine);
        // What is owned is never sold again, whichever way the preview reached it.
        if (store.GetBool(SaveKeys.Weapon(n), false)) return;
        if (record.Price != 0)
        {
            Engine.Log.Info(n.ToString(CultureInfo.InvariantCulture));
            var bought = Wallet.TryBuy(store, record.Price, () =>
            {
                store.SetBool(SaveKeys.Weapon(n), true);
                store.SetInt(SaveKeys.BuyWeaponValue, store.Exists(SaveKeys.BuyWeaponValue) ? store.GetInt(SaveKeys.BuyWeaponValue, 0) + 1 : 1);
            });
            if (!bought)
            {
                Engine.Notices.Flash(Wallet.Short(record.Price, Wallet.Coins(store)));
                return;
            }
            _shopUI?.BackClick();
            this.PostEvent(EventID.OnUpdateCoin);
            return;
        }
        var ads = ManagerAds.Of(Engine);
        if (ads is { isTest: true }) AdvertisementStep(n);
        else ads?.ShowRewarded(_ => AdvertisementStep(n));
    }

    private void AdvertisementStep(int n)
    {
        if (_weaponPreset is null) return;
        var record = _weaponPreset.Skins[n];
        var store = GameSave.Of(Engine);
        if (store.GetBool(SaveKeys.Weapon(n), false)) return;
        var count = store.GetInt(SaveKeys.Weaponad(n), 0) + 1;
        // The last watch and the weapon it unlocks are kept together.
        store.Batch(() =>
        {
            store.SetInt(SaveKeys.Weaponad(n), count);
            if (count >= record.AdsCount) store.SetBool(SaveKeys.Weapon(n), true);
        });
        if (adCount is not null && currentIndex == n) adCount.Value = Counter(count, record.AdsCount);
        if (count < record.AdsCount) return;
        _shopUI?.BackClick();
    }

    public void OnDrag(PointerEventData e)
    {
        _sinceDrag = 0f;
        if (!instantiatedGun.IsAlive()) return;
        instantiatedGun!.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -e.Delta.X * 100f * Time.UnscaledDeltaTime * MathF.PI / 180f) * instantiatedGun.Transform.Rotation;
    }

    protected override void LateUpdate()
    {
        if (stageCamera is null || stageRect is null || instantiatePosition is null) return;
        var r = stageRect.ScreenRect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        var ray = stageCamera.ScreenPointToRay(r.Center);
        instantiatePosition.Position = ray.GetPoint(stageDistance);
    }

    protected override void Update()
    {
        _sinceDrag += Time.UnscaledDeltaTime;
        if (_sinceDrag < IdlePause || !instantiatedGun.IsAlive()) return;
        instantiatedGun!.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, IdleSpin * Time.UnscaledDeltaTime * MathF.PI / 180f) * instantiatedGun.Transform.Rotation;
    }
}
