/*
 * Rebuilds the catalogue's content whenever a tab is picked. Select switches the tabs' looks,
 * stores the tab's team and runs its DisplayContentFor method, which calls Begin, then Cell for
 * each record, then End. These three share the row fields: Begin resets them, Cell advances them
 * and End fills what is left of the last row, so a new fill method must keep that order. Each cell
 * is set up through BattleModeItem, which also receives the BattleManager and the team, except for
 * syringes.
 */
using SpriteRush.Game.Core;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Battle;

/// <summary>
/// The battle catalogue panel: six tabs (two armies, constructions, vehicles, syringes, animals), each filling
/// the content with rows of five cells, one cell marked at a time.
/// </summary>
public sealed class BattleSpawn : Behaviour
{
    public const int RowSize = 5;

    public Button? team1, team2, construct, car, syringe, animal;
    public AlliesInfoPreset[] infoPresetsAllies = Array.Empty<AlliesInfoPreset>();
    public ConstructInfoPreset[] infoPresetsConstruct = Array.Empty<ConstructInfoPreset>();
    public CarInfoPreset[] infoPresetsCar = Array.Empty<CarInfoPreset>();
    public NextbotInfoPreset? nextbotInfoPreset;
    public AnimalInfoPreset? animalInfoPreset;
    public SyringeData[] syringleData = Array.Empty<SyringeData>();
    public Transform? content;
    public Prefab? itemGroup, itemBattle, itemNull;
    public BattleManager? _BattleManager;
    public Team _team;
    public ToggleGroup? toggleGroup;

    private Transform? _row;
    private int _inRow;
    /// <summary>
    /// This and _rows only number the objects' names; the layout rests on _row and _inRow.
    /// </summary>
    private int _cells;
    private int _rows;

    private IEnumerable<Button?> Tabs => new[] { team1, team2, construct, car, syringe, animal };

    protected override void Start()
    {
        // Looked up before the first Select, because Cell puts the toggles it makes into this
        // group.
        toggleGroup = content?.GameObject.GetComponent<ToggleGroup>();
        // Fills the panel at once with the first army, since Wire only adds click listeners.
        Select(team1, Team.Ally, DisplayContentForCategory);
        Wire(team1, Team.Ally, DisplayContentForCategory);
        Wire(team2, Team.Enemy, DisplayContentForCategory);
        Wire(construct, Team.Neutral, DisplayContentForConstruct);
        Wire(car, Team.Neutral, DisplayContentForCar);
        Wire(syringe, Team.Neutral, DisplayContentForSyringe);
        Wire(animal, Team.Neutral, DisplayContentForAnimal);
    }

    private void Wire(Button? tab, Team team, Action build) => tab?.OnClick.AddListener(() => Select(tab, team, build));

    private void Select(Button? tab, Team team, Action build)
    {
        foreach (var other in Tabs) ClickTeam(other == tab, other);
        // Set before build, which reads it: both army tabs run the same fill method and differ
        // only in this value.
        _team = team;
        build();
    }

    /// <summary>The tab's selected look ("On") when on, its unselected look ("Off") otherwise.</summary>
    public static void ClickTeam(bool on, Button? tab)
    {
        if (tab is null) return;
        tab.Transform.Find("On")?.GameObject.SetActive(on);
        tab.Transform.Find("Off")?.GameObject.SetActive(!on);
    }

    /// <summary>The characters of the selected army: allies, Nextbots, toilets, then the zombie animals.</summary>
    public void DisplayContentForCategory()
    {
        Begin();
        // When Cell returns null, the ?. skips the whole call, so a missing prefab or content
        // leaves the panel without cells and raises no error.
        foreach (var record in infoPresetsAllies) Cell()?.SetAllies(record, _BattleManager, _team);
        if (nextbotInfoPreset is not null)
        {
            for (var i = 0; i < nextbotInfoPreset.nextbots.Count; i++)
                Cell()?.SetNextbot(nextbotInfoPreset, "Nextbot", i, _BattleManager, _team);
            // The index starts again at 0 for this second list, so the name passed beside it tells
            // the two lists apart.
            for (var i = 0; i < nextbotInfoPreset.zoggletoilets.Count; i++)
                Cell()?.SetNextbot(nextbotInfoPreset, "Toilets", i, _BattleManager, _team);
        }
        if (animalInfoPreset is not null)
            for (var i = 0; i < animalInfoPreset.animal.Count; i++)
                Cell()?.SetAnimalZombie(animalInfoPreset, i, _BattleManager, _team);
        End();
    }

    public void DisplayContentForConstruct()
    {
        Begin();
        foreach (var record in infoPresetsConstruct) Cell()?.SetConstruct(record, _BattleManager, _team);
        End();
    }

    public void DisplayContentForCar()
    {
        Begin();
        foreach (var record in infoPresetsCar) Cell()?.SetCar(record, _BattleManager, _team);
        End();
    }

    public void DisplayContentForSyringe()
    {
        Begin();
        foreach (var record in syringleData) Cell()?.SetSyringe(record);
        End();
    }

    public void DisplayContentForAnimal()
    {
        Begin();
        // Without a preset Begin and End still run, so the tab opens empty instead of keeping the
        // last tab's cells.
        if (animalInfoPreset is not null)
            for (var i = 0; i < animalInfoPreset.animal.Count; i++)
                Cell()?.SetAnimal(animalInfoPreset, i, _BattleManager, _team);
        End();
    }

    private void Begin()
    {
        // Each tab opens at its top, not where the last one was scrolled to.
        if (content?.GetComponentInParent<ScrollRect>() is { } scroll) scroll.VerticalNormalizedPosition = 1f;
        if (content is not null)
            foreach (var child in content.Children.ToArray())
            {
                // Out of the layout at once; the engine frees it at the end of the frame.
                child.GameObject.SetActive(false);
                Destroy(child.GameObject);
            }
        // The old row is being destroyed; were it kept here, Cell would add new cells to it.
        _row = null;
        _inRow = 0;
        _cells = 0;
        _rows = 0;
    }

    /// <summary>A new cell in the current row, starting a row before the first cell and after every fifth.</summary>
    private BattleModeItem? Cell()
    {
        if (itemBattle is null || itemGroup is null || content is null) return null;
        // With 7 records the first cell finds no row and opens itemGroup_0, and the sixth finds
        // _inRow at 5 and opens itemGroup_1, which ends with _inRow at 2.
        if (_row is null || _inRow == RowSize)
        {
            _row = Instantiate(itemGroup, content).Transform;
            _row.GameObject.Name = "itemGroup_" + _rows++;
            _inRow = 0;
        }
        var cell = Instantiate(itemBattle, _row);
        cell.Name = "itemBattle_" + _cells++;
        _inRow++;
        if (cell.GetComponentInChildren<Toggle>(true) is { } toggle) toggle.Group = toggleGroup;
        return cell.GetComponent<BattleModeItem>();
    }

    private void End()
    {
        // An empty list never started a row, so there is nothing to pad.
        if (_row is null || itemNull is null) return;
        // Pads the last row to five: 7 records leave _inRow at 2 and get three itemNull copies, 10
        // leave it at 5 and get none.
        for (; _inRow < RowSize; _inRow++) Instantiate(itemNull, _row);
    }
}
