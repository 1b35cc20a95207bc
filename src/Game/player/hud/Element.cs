using SpriteRush.Game.Core;
using SpriteRush.Game.Player.Audio;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Player;

/// <summary>
/// A piece of the weapon HUD that follows the weapon in hand: it finds the player and the inventory when it is
/// made and again at each match start, and redraws every frame while there is an inventory to read.
/// </summary>
public abstract class Element : Behaviour
{
    protected IGameModeService? gameModeService;
    protected CharacterBehaviour? characterBehaviour;
    protected InventoryBehaviour? inventoryBehaviour;
    protected WeaponBehaviour? equippedWeapon;

    protected override void Awake() => Find();

    protected override void Start()
    {
        this.RegisterListener(EventID.OnStartGame, _ => OnReAdd());
        this.RegisterListener(EventID.OnStartNewGame, _ => OnReAdd());
    }

    /// <summary>A new match may bring a new player: look everything up again.</summary>
    public void OnReAdd() => Find();

    private void Find()
    {
        gameModeService = ServiceLocator.Current?.Get<IGameModeService>();
        if (gameModeService is null) Engine.Log.Warning(GetType().Name + ": no game mode service.");
        characterBehaviour = gameModeService?.GetPlayerCharacter<CharacterBehaviour>();
        if (characterBehaviour is null) Engine.Log.Warning(GetType().Name + ": no player character.");
        inventoryBehaviour = characterBehaviour?.GetInventory();
        if (inventoryBehaviour is null) Engine.Log.Warning(GetType().Name + ": no inventory.");
    }

    protected override void LateUpdate()
    {
        if (!inventoryBehaviour.IsAlive()) return;
        equippedWeapon = inventoryBehaviour!.GetEquipped();
        Tick();
    }

    protected abstract void Tick();
}
