/*
 * Shows one category of spawnable items at a time. A tab click marks its button and calls Build,
 * which destroys the old rows and creates cells for the category matching the button's Name. Add
 * puts each cell into the current row and opens another when that row is full, with _row, _cells
 * and _rows carrying the position between calls. The default category starts with an upload cell,
 * which calls back into UploadImage; LoadPicture then hands the result to that cell and keeps it
 * in Uploaded, so the picture reappears when the tab is rebuilt.
 */
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Player.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Sandbox;

/// <summary>The spawn editor's catalogue: tabs of constructions, vehicles, allies, Nextbots, toilets and animals, in rows of five.</summary>
public sealed class CategoryManager : Behaviour
{
    public const int CellsPerRow = 5;

    /// <summary>
    /// The Name of each button selects its category in Build; a name that matches no case there
    /// gives the Nextbot list.
    /// </summary>
    public List<Button> categoryButtons = new();
    public ConstructInfoPreset[] infoPresetsConstruct = [];
    public CarInfoPreset[] infoPresetsCar = [];
    public AlliesInfoPreset[] infoPresetsAllies = [];
    public NextbotInfoPreset? nextbotInfoPreset;
    public AnimalInfoPreset? animalInfoPreset;
    public Button? currentSelectedButton;
    public Transform? content;
    public Prefab? itemGroup;
    public Prefab? itemConstruct;
    public Prefab? itemCar;
    public Prefab? itemAllies;
    public Prefab? itemNextbot;
    public Prefab? itemAnimal;
    public Prefab? itemNull;
    public Prefab? itemUpload;
    public GameObject? uploadObject;
    public Picture? Uploaded;
    public int maxSize = 512;
    public PictureChooser? chooser;
    /// <summary>Where a refused picture says why.</summary>
    public Text? messageLabel;

    /// <summary>
    /// Row being filled; null makes the next Add open a new one.
    /// </summary>
    private GameObject? _row;
    private int _cells;
    /// <summary>
    /// Rows opened since the last Build, so the current row has index _rows - 1.
    /// </summary>
    private int _rows;

    protected override void Start()
    {
        for (var i = 0; i < categoryButtons.Count; i++)
        {
            // A local per pass gives each listener its own tab; capturing i instead would make
            // them all read its final value.
            var tab = categoryButtons[i];
            tab.OnClick.AddListener(() => OnCategoryButtonClick(tab));
            Show(tab, i == 0);
        }
        if (categoryButtons.Count == 0) return;
        currentSelectedButton = categoryButtons[0];
        Build(currentSelectedButton.Name);
    }

    public void OnCategoryButtonClick(Button tab)
    {
        // The old tab goes off before the new one goes on, so clicking the tab already selected
        // still leaves it lit.
        if (currentSelectedButton is not null) Show(currentSelectedButton, false);
        Show(tab, true);
        currentSelectedButton = tab;
        Build(tab.Name);
    }

    /// <summary>Opens the picture chooser; the chosen picture dresses the custom Nextbot.</summary>
    public void UploadImage()
    {
        ButtonSound.Play();
        Engine.Log.Info("Permission result: Granted");
        chooser?.Open(null, path => LoadPicture(path));
    }

    public bool LoadPicture(string? path)
    {
        Engine.Log.Info("Image path: " + path);
        // An empty path counts as no choice: the earlier picture and message stay as they are.
        if (string.IsNullOrEmpty(path)) return false;
        if (!PictureFile.TryLoad(path, maxSize, out var picture, out var error) || picture is null)
        {
            Engine.Log.Warning("Couldn't load texture from " + path + ": " + error);
            // A refused picture switches the custom skin off and shows the reason, while Uploaded
            // keeps the last picture that loaded.
            GameManager.CustomeSkin = false;
            if (messageLabel is not null) messageLabel.Value = error;
            return false;
        }
        if (messageLabel is not null) messageLabel.Value = "";
        Uploaded = picture;
        uploadObject?.GetComponent<SandBoxItemUpload>()?.Set(picture);
        return true;
    }

    public void Build(string category)
    {
        if (content is null) return;
        // Iterates over a copy, since destroying children can change the collection being walked.
        foreach (var child in content.Children.ToArray()) Destroy(child.GameObject);
        _row = null;
        _cells = 0;
        _rows = 0;
        switch (category)
        {
            case "Construct":
                foreach (var r in infoPresetsConstruct) Add(itemConstruct)?.GetComponent<SandBoxItemConstruct>()?.Set(r);
                break;
            case "Cars":
                foreach (var r in infoPresetsCar) Add(itemCar)?.GetComponent<SandboxItemCar>()?.Set(r);
                break;
            case "Allies":
                foreach (var r in infoPresetsAllies) Add(itemAllies)?.GetComponent<SandboxItemAllies>()?.Set(r);
                break;
            case "Toilets":
                // The null test sits in the loop condition, so a missing preset simply yields no
                // cells.
                for (var i = 0; nextbotInfoPreset is not null && i < nextbotInfoPreset.zoggletoilets.Count; i++)
                    Add(itemNextbot)?.GetComponent<SandBoxItemNextBot>()?.Set(nextbotInfoPreset, "Toilets", i);
                break;
            case "Animals":
                for (var i = 0; animalInfoPreset is not null && i < animalInfoPreset.animal.Count; i++)
                    Add(itemAnimal)?.GetComponent<AnimalSandboxItem>()?.Set(animalInfoPreset, i);
                break;
            default:
                uploadObject = Add(itemUpload);
                if (uploadObject?.GetComponent<SandBoxItemUpload>() is { } upload)
                {
                    upload.SetCate(this);
                    upload._info = nextbotInfoPreset;
                    // The cell was just created and has no picture, so the kept one is put on
                    // again.
                    if (Uploaded is not null) upload.Set(Uploaded);
                }
                for (var i = 0; nextbotInfoPreset is not null && i < nextbotInfoPreset.nextbots.Count; i++)
                    Add(itemNextbot)?.GetComponent<SandBoxItemNextBot>()?.Set(nextbotInfoPreset, category, i);
                break;
        }
        if (_row is null || itemNull is null) return;
        // Pads the last row to full width: seven items leave _cells at 2, so k runs from 2 to 4
        // and adds three blanks. A full row has _cells at 5 and gets none.
        for (var k = _cells; k < CellsPerRow; k++) Instantiate(itemNull, _row.Transform).Name = itemNull.Name + "_" + k;
    }

    private GameObject? Add(Prefab? template)
    {
        // Returns null without using up a slot, which is why callers chain with ?.
        if (template is null || content is null || itemGroup is null) return null;
        if (_row is null || _cells == CellsPerRow)
        {
            _row = Instantiate(itemGroup, content);
            _row.Name = itemGroup.Name + "_" + _rows++;
            _cells = 0;
        }
        var cell = Instantiate(template, _row.Transform);
        // _rows was already raised when the row opened, hence the minus one: the seventh cell has
        // _rows 2 and _cells 1, giving 1 * 5 + 1 = 6.
        cell.Name = template.Name + "_" + ((_rows - 1) * CellsPerRow + _cells);
        _cells++;
        return cell;
    }

    private static void Show(Button tab, bool selected)
    {
        tab.Transform.Find("On")?.GameObject.SetActive(selected);
        tab.Transform.Find("Off")?.GameObject.SetActive(!selected);
    }
}
