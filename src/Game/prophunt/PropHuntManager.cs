/*
 * Runs one round from spawning to its end panel. Start fills the transform lists through SpawnAi,
 * then shows the HUD for the side the player is on. RemoveTransform takes characters out again,
 * and for a hunting player the last prop gone leads to WinGame. Losses come in through LoseGame,
 * called when the player's prop runs out of health or the player dies. Both results pass through
 * End, which acts once and stops time until ReloadCurrentScene starts it again.
 */
using SpriteRush.Game.Core;
using SpriteRush.Game.Player;
using SpriteRush.Game.Services;
using SpriteRush.Game.Shell;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.PropHunt;

/// <summary>
/// The Prop hunt round: spawns the computer-controlled hunters and props, shows the HUD of the player's side,
/// counts the props down and ends the round with a win or a loss. A finished round stays finished.
/// </summary>
public sealed class PropHuntManager : Behaviour
{
    /// <summary>
    /// SpawnAi enters each character here and in the list of its own side; RemoveTransform takes it
    /// out of both.
    /// </summary>
    public readonly List<Transform> spawnTransform = new();
    public readonly List<Transform> humanTransform = new();
    public readonly List<Transform> objectTransform = new();
    public List<Transform> spawnPoint = new();
    public Prefab? humanTemplate;
    public Prefab? objectTemplate;
    public int numberOfHumans = 4;
    public int numberOfObjects = 6;
    public PropHuntUI? propHuntUI;
    public PropHuntTime? propHuntTime;
    public GameObject? player;
    public GameObject? playerObject;
    public GameObject? playerCameraObject;
    public TakeDamage? takeDamage;

    /// <summary>Set by the first win or loss; later calls, clocks and the AI leave the round alone.</summary>
    public bool IsRoundOver { get; private set; }

    public bool PlayerIsProp => GameManager.GetPlayerMode() == PlayerMode.Monster;

    protected override void Awake()
    {
        propHuntUI ??= GetComponent<PropHuntUI>();
        propHuntTime ??= GetComponent<PropHuntTime>();
    }

    protected override void Start()
    {
        SpawnAi(numberOfHumans, humanTemplate, PropType.Human);
        SpawnAi(numberOfObjects, objectTemplate, PropType.Prop);
        var ui = propHuntUI;
        if (PlayerIsProp)
        {
            Show(ui?.cameraHolder);
            Show(ui?.hp);
            Show(playerObject);
            Show(playerCameraObject);
            Show(ui?.objectCanvas);
        }
        else
        {
            Show(ui?.enemyLeft);
            if (ui?.enemyCountText is { } count) count.Value = numberOfObjects.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Show(player);
            Show(ui?.attack);
            Show(ui?.aim);
            Show(ui?.humanCanvas);
        }
    }

    public void SpawnAi(int count, Prefab? template, PropType type)
    {
        if (template is null) return;
        // Points are drawn at random and can repeat, so characters may share one. An empty list
        // ends the loop before the draw, and a draw that hits a destroyed point still uses up its
        // turn, so fewer than count may appear.
        for (var i = 0; i < count && spawnPoint.Count > 0; i++)
        {
            var at = spawnPoint[Engine.Random.Range(0, spawnPoint.Count)];
            if (!at.IsAlive()) continue;
            var spawned = Instantiate(template, at.Position, System.Numerics.Quaternion.Identity).Transform;
            if (type == PropType.Prop) objectTransform.Add(spawned);
            else
            {
                humanTransform.Add(spawned);
                Engine.Log.Info("OKe");
            }
            spawnTransform.Add(spawned);
        }
    }

    public void RemoveTransform(Transform transform)
    {
        humanTransform.Remove(transform);
        // Remove is true only for a prop still listed, so a hunter or a repeated call neither
        // changes the counter nor wins the round.
        if (objectTransform.Remove(transform))
        {
            if (propHuntUI?.enemyCountText is { } count) count.Value = objectTransform.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (objectTransform.Count == 0 && !PlayerIsProp) WinGame();
        }
        spawnTransform.Remove(transform);
        if (transform.IsAlive()) Destroy(transform.GameObject);
    }

    public void UpdateUI(float value)
    {
        // The invariant culture keeps the decimal point the same on every system: 87.5 shows as
        // "87.5".
        if (propHuntUI?.hpText is { } text) text.Value = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// For hits only: it adds the damage effect, while the starting health goes straight to
    /// UpdateUI and shows without it.
    /// </summary>
    public void SetHP(float value)
    {
        UpdateUI(value);
        takeDamage?.StartDamageEffect();
    }

    /// <summary>
    /// The panel is passed as a callback, so End can drop it unopened when the round is already
    /// decided.
    /// </summary>
    public void WinGame() => End(() => Show(propHuntUI?.respawnWin), hideProps: false);

    /// <summary>The lost round, on the death panel: found as a prop, or the props outlasted the hunt.</summary>
    public void LoseGame() => End(() => propHuntUI?.deathPanel?.Show(LoseScreen()), hideProps: true);

    public DeathScreen LoseScreen() => new("YOU LOSE",
        [new(nameof(ReloadCurrentScene), "PLAY AGAIN", ReloadCurrentScene) { Main = true }, new("OnLoadMenu", "MENU", () => PlayShell.Of(Engine)?.OnLoadMenu())])
    {
        Line = PlayerIsProp ? "The hunters found you." : "Some props stayed hidden.",
    };

    private void End(Action show, bool hideProps)
    {
        if (IsRoundOver) return;
        // Set before the panel opens and the clocks stop, so a win or loss raised by those steps
        // returns at the check above.
        IsRoundOver = true;
        GameManager.StartGame(false);
        ManagerAds.Of(Engine)?.ShowInterstitial(null);
        show();
        Engine.Time.TimeScale = 0f;
        propHuntTime?.StopClocks();
        propHuntTime?.TurnOffRoundTimer();
        if (hideProps && propHuntUI?.objectCanvas is { } canvas && canvas.IsAlive()) canvas.SetActive(false);
    }

    public void ReloadCurrentScene()
    {
        // End left the time scale at 0; it is restored first so the reloaded round does not begin
        // frozen.
        Engine.Time.TimeScale = 1f;
        Engine.Scenes.ReloadActive();
    }

    private static void Show(GameObject? go)
    {
        if (go.IsAlive()) go!.SetActive(true);
    }
}
