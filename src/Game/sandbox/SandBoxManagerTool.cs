using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Sandbox;

/// <summary>
/// The sandbox's fight switch: starts the fight when there is somebody to fight, stops it when the player dies.
/// The spawn catalogue and the destination routines join it with the sandbox.
/// </summary>
public sealed class SandBoxManagerTool : Behaviour
{
    public readonly List<GameObject> monsters = new();
    public readonly List<GameObject> humans = new();
    public bool isGameStart;
    public GameObject? sandBoxTitle;
    public SandBoxScriptStartGame? attack;

    protected override void Start() => this.RegisterListener(EventID.OnPlayerDead, _ => OnStopAll());

    public void set() => isOnStartGame();

    public void isOnStartGame()
    {
        monsters.RemoveAll(static m => !m.IsAlive());
        humans.RemoveAll(static h => !h.IsAlive());
        if (monsters.Count == 0 && humans.Count == 0) return;
        isGameStart = true;
        GameManager.isGameStart = true;
        sandBoxTitle?.SetActive(false);
        if (attack is not null) attack.Enabled = false;
    }

    public void OnStopAll()
    {
        if (attack is not null) attack.Enabled = true;
        isGameStart = false;
        GameManager.isGameStart = false;
        StopAllRoutines();
    }
}
