/*
 * Turns catalogue entries into clickable cells. Set stores a preset, plus an index where the
 * preset holds a list, and displays it through Show; Click reads these back and asks
 * SandBoxManagerTool to spawn the template under a kind such as "Car" or "Monster". Set has to
 * come first, because a cell without its data spawns nothing. The Nextbot cell may route the spawn
 * through an advertisement request, and the upload cell gets its picture by way of
 * CategoryManager.
 */
using SpriteRush.Game.Core;
using SpriteRush.Game.Services;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Sandbox;

/// <summary>What every catalogue cell shows, and the manager it spawns through.</summary>
public abstract class SandboxCell : Behaviour
{
    public Text? _titleLabel;
    public Image? _iconHolder;

    protected void Show(string title, Sprite? icon)
    {
        if (_titleLabel is not null) _titleLabel.Value = title;
        if (_iconHolder is not null) _iconHolder.Sprite = icon;
    }

    /// <summary>
    /// Looked up on each use instead of being stored; when none is found, the click spawns nothing.
    /// </summary>
    protected SandBoxManagerTool? Manager => SandBoxManagerTool.Find(Engine);

    public abstract void Click();
}

public sealed class SandBoxItemConstruct : SandboxCell
{
    public ConstructInfoPreset? _info;

    public void Set(ConstructInfoPreset info)
    {
        _info = info;
        Show(info.name, info.imageSprite);
    }

    public override void Click()
    {
        if (_info?.template is { } t) Manager?.SpawnObject(t, "Construct");
    }
}

public sealed class SandboxItemCar : SandboxCell
{
    public CarInfoPreset? _info;

    public void Set(CarInfoPreset info)
    {
        _info = info;
        Show(info.name, info.imageSprite);
        // Enlarges the icon of every entry not named "Car", for example from scale 1 to 1.3. The
        // amount is added to the current scale, so this relies on Set running once per cell, as
        // CategoryManager.Build does.
        if (info.name != "Car" && _iconHolder is not null) _iconHolder.Transform.LocalScale += new System.Numerics.Vector3(0.3f);
    }

    public override void Click()
    {
        if (_info?.template is { } t) Manager?.SpawnObject(t, "Car");
    }
}

public sealed class SandboxItemAllies : SandboxCell
{
    public AlliesInfoPreset? _info;

    public void Set(AlliesInfoPreset info)
    {
        _info = info;
        Show(info.name, info.imageSprite);
    }

    public override void Click()
    {
        if (_info?.template is { } t) Manager?.SpawnObject(t, "Human");
    }
}

/// <summary>A Nextbot or toilet cell; a few entries ask for an advertisement on every spawn.</summary>
public sealed class SandBoxItemNextBot : SandboxCell
{
    /// <summary>
    /// Zero-based list positions, applied to toilets and Nextbots alike: 4 marks the fifth entry of
    /// either list.
    /// </summary>
    public static readonly int[] BadgedEntries = [4, 8, 10, 12, 13];

    public GameObject? adIcon;
    public int index;
    public string isType = "";
    public NextbotInfoPreset? _info;

    public void Set(NextbotInfoPreset info, string type, int i)
    {
        _info = info;
        isType = type;
        index = i;
        if (type == "Toilets") Show(info.zoggletoilets[i].name, info.zoggletoilets[i].imageSprite);
        else Show(info.nextbots[i].name, info.nextbots[i].imageSprite);
        var badged = BadgedEntries.Contains(i);
        adIcon?.SetActive(badged);
        if (badged) Engine.Log.Info("adIcon" + i);
    }

    public override void Click()
    {
        // The icon's active state decides, not the index, so a cell with no adIcon assigned spawns
        // at once even when its entry is badged.
        if (adIcon is not { ActiveSelf: true }) Spawn();
        else RewardedAds.Request(this, Spawn);
    }

    private void Spawn()
    {
        // Can run as the advertisement's callback, later than the click, so the manager is fetched
        // here and not in Click.
        if (_info is null || Manager is not { } manager) return;
        if (isType == "Toilets")
        {
            if (_info.zoggletoilets[index].template is { } t) manager.SpawnObject(t, "Monster");
        }
        else if (_info.templateNextBot is { } generic) manager.SpawnObjectNextbot(generic, "Monster", index);
    }
}

public sealed class AnimalSandboxItem : SandboxCell
{
    public int index;
    public AnimalInfoPreset? _info;

    public void Set(AnimalInfoPreset info, int i)
    {
        _info = info;
        index = i;
        Show(info.animal[i].name, info.animal[i].imageSprite);
    }

    public override void Click()
    {
        // The ?. covers only a missing preset; index is in range because Build passes positions
        // below the list's count.
        if (_info?.animal[index].normalTemplate is { } t) Manager?.SpawnObject(t, "Animal");
    }
}

/// <summary>The custom Nextbot: wears a picture of the player's own, chosen with its upload button.</summary>
public sealed class SandBoxItemUpload : SandboxCell
{
    public const int DressedAs = 2;

    public Picture? uploadedImg;
    public CategoryManager? _categoryManager;
    public SandBoxManagerTool? sandBoxManagerTool;
    public NextbotInfoPreset? _info;

    protected override void OnEnable() => sandBoxManagerTool = SandBoxManagerTool.Find(Engine);

    public void SetCate(CategoryManager panel) => _categoryManager = panel;

    public void Set(Picture texture)
    {
        uploadedImg = texture;
        // Click passes on this sprite together with the raw picture, so both are replaced here at
        // the same time.
        if (_iconHolder is not null) _iconHolder.Sprite = new Sprite(texture, null, "uploaded picture");
    }

    public void ClickUpload()
    {
        Engine.Log.Info("UploadNextbot");
        _categoryManager?.UploadImage();
    }

    public override void Click()
    {
        // The field is filled in OnEnable and may be null if no manager was found then, so the
        // lookup is tried again.
        var manager = sandBoxManagerTool ?? Manager;
        if (uploadedImg is not null && _info?.templateNextBot is { } t)
            manager?.SpawnObjectNextbotUpload(t, "Monster", DressedAs, _iconHolder?.Sprite, uploadedImg);
        Engine.Log.Info("Spawn NextBot Upload");
    }
}
