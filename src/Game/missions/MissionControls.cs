/*
 * Binds two input actions to the mission manager's extra reload and shield, keeping their action
 * map registered from Awake until OnDestroy.
 */
using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;

namespace SpriteRush.Game.Missions;

/// <summary>Keys for the mission's HUD buttons; a key acts only while its button is shown.</summary>
public sealed class MissionControls : Behaviour
{
    public MissionManager? missionManager;

    private InputActionMap? _map;
    private InputActions? _actions;

    protected override void Awake()
    {
        _actions = Engine.GetSystem<InputActions>();
        if (_actions is null) return;
        _map = new InputActionMap("MissionButtons");
        GameControls.Of(Engine).Add(_map, "AddReload").Performed += _ =>
        {
            // The pattern also fails on a null manager or button, and on a button hidden through
            // its parent, so the key then does nothing.
            if (missionManager is { addAmo.ActiveInHierarchy: true }) missionManager.OnAddReload();
        };
        GameControls.Of(Engine).Add(_map, "AddArmor").Performed += _ =>
        {
            if (missionManager is { addArmor.ActiveInHierarchy: true }) missionManager.AddArmorShield();
        };
        _actions.AddMap(_map);
    }

    protected override void OnDestroy()
    {
        // _map stays null when Awake found no InputActions.
        if (_map is not null) _actions?.RemoveMap(_map);
    }
}
