using SpriteRush.Game.Player;
using SpriteRush.Game.Ai;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Missions;

/// <summary>
/// The survival mission: a constant crowd of attackers, each kill replaced at once, against a wave clock that runs
/// only while the player lives. Each wave is 30 s longer than the last and its attackers tougher; surviving the
/// fifth wins.
/// </summary>
public sealed class LevelTitanManager : Behaviour
{
    public const int Waves = 5;

    public int currentLevel = 1;
    public int[] numEnemiesPerLevel = { 10, 12, 13, 15, 11 };
    public Prefab[] enemyTemplates = Array.Empty<Prefab>();
    public Transform? enemySpawnPoint;
    public float spawnRadius = 15f;
    public int currentEnemyCount;
    public int enemyKilled;
    public float levelTime = 30f;
    /// <summary>How much longer each wave is than the one before.</summary>
    public float levelTimeGrowth = 30f;
    public float currentTime;
    public UITitanMode? ui;
    public TimeCountDown? timeCountDown;
    public PlayerStats? playerStats;
    public float[] enemyHealth = { 30f, 60f, 100f, 120f, 140f };

    /// <summary>Set by the victory: nothing counts or spawns any more.</summary>
    public bool isMissionOver;

    protected override void Start()
    {
        playerStats ??= Engine.FindWithTag("Player")?.GetComponent<PlayerStats>();
        timeCountDown ??= Engine.FindWithTag("Map")?.GetComponent<TimeCountDown>();
        StartLevel(currentLevel);
        ui?.UpdateUI();
    }

    public float GetRoundTime() => levelTime - currentTime;
    public int GetEnemyKilled() => enemyKilled;
    public int GetCurrentEnemyCount() => currentEnemyCount;
    public int GetCurrentLevel() => currentLevel;
    public float GetLevelRoundTime() => levelTime;
    public float GetCurrentTime() => currentTime;

    public void StartLevel(int level)
    {
        if (level > numEnemiesPerLevel.Length)
        {
            Engine.Log.Info("Reached the end of levels.");
            return;
        }
        for (var i = 0; i < numEnemiesPerLevel[level - 1]; i++) SpawnEnemy();
    }

    public void SpawnEnemy()
    {
        if (enemyTemplates.Length == 0 || isMissionOver) return;
        var template = enemyTemplates[Engine.Random.Range(0, enemyTemplates.Length)];
        var centre = enemySpawnPoint.IsAlive() ? enemySpawnPoint!.Position : System.Numerics.Vector3.Zero;
        var p = Engine.Random.InsideUnitCircle;
        var enemy = Instantiate(template, centre + new System.Numerics.Vector3(p.X * spawnRadius, 0f, p.Y * spawnRadius), System.Numerics.Quaternion.Identity);
        var health = enemyHealth.Length == 0 ? 0f : enemyHealth[Math.Clamp(currentLevel - 1, 0, enemyHealth.Length - 1)];
        if (health > 0f) enemy.GetComponent<NextBotStats>()?.setHealth(health);
        currentEnemyCount++;
    }

    protected override void Update()
    {
        if (isMissionOver || currentEnemyCount <= 0 || timeCountDown is not { FinishCountDown: true } || playerStats is not { isAlive: true }) return;
        ui?.UpdateUI();
        currentTime += Time.DeltaTime;
        if (currentTime < levelTime) return;
        levelTime += levelTimeGrowth;
        currentTime = 0f;
        currentLevel++;
        foreach (var bot in Engine.FindGameObjectsWithTag("Nextbot")) Destroy(bot);
        // The cleared wave's attackers are gone; they must not count as alive in the next one.
        currentEnemyCount = 0;
        if (currentLevel > Waves)
        {
            isMissionOver = true;
            ui?.WinGameCanvas();
        }
        else StartLevel(currentLevel);
    }

    public void OnEnemyDeath()
    {
        if (isMissionOver) return;
        currentEnemyCount--;
        SpawnEnemy();
        enemyKilled++;
        ui?.UpdateScoreUI();
    }
}
