using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Missions;

/// <summary>
/// The kill-count mission: each wave is a fixed number of attackers at the spawn points in turn, the next wave
/// comes when all are dead, the fifth adds one stronger attacker, and a sixth would be the victory.
/// </summary>
public sealed class LevelManager : Behaviour
{
    public const int Waves = 5;

    public int currentLevel = 1;
    public int[] numEnemiesPerLevel = { 10, 12, 13, 15, 11 };
    public Prefab[] enemyTemplates = Array.Empty<Prefab>();
    public Transform[] enemySpawnPoints = Array.Empty<Transform>();
    public int currentEnemyCount;
    public UIManager? ui;

    protected override void Start()
    {
        StartLevel(currentLevel);
        ui?.UpdateUI();
    }

    public int GetAllEnemyLevel()
    {
        if (currentLevel < 1 || currentLevel > numEnemiesPerLevel.Length) return 0;
        return numEnemiesPerLevel[currentLevel - 1] + (currentLevel == Waves ? 1 : 0);
    }

    public int GetCurrentEnemyCount() => currentEnemyCount;

    public int GetCurrentLevel() => currentLevel;

    public void StartLevel(int level)
    {
        if (level > numEnemiesPerLevel.Length)
        {
            Engine.Log.Info("Reached the end of levels.");
            return;
        }
        if (enemyTemplates.Length == 0) return;
        var template = level - 1 < enemyTemplates.Length ? enemyTemplates[level - 1] : enemyTemplates[0];
        for (var i = 0; i < numEnemiesPerLevel[level - 1]; i++)
        {
            var point = enemySpawnPoints.Length > 0 ? enemySpawnPoints[i % enemySpawnPoints.Length] : null;
            var at = point.IsAlive() ? point!.Position : Vector3.Zero;
            var roll = point.IsAlive() ? point!.EulerAngles.Z : 0f;
            Instantiate(template, at, Vec.Euler(0f, 0f, roll));
            currentEnemyCount++;
        }
        if (level == Waves)
        {
            var last = enemySpawnPoints.Length > 0 ? enemySpawnPoints[^1] : null;
            Instantiate(enemyTemplates[^1], last.IsAlive() ? last!.Position : Vector3.Zero, Quaternion.Identity);
            currentEnemyCount++;
        }
    }

    public void OnEnemyDeath()
    {
        currentEnemyCount--;
        if (currentEnemyCount <= 0)
        {
            // The finished wave's bar fills before the next wave takes over the HUD.
            ui?.UpdateUI();
            currentLevel++;
            if (currentLevel > Waves) ui?.WinGameCanvas();
            else StartLevel(currentLevel);
        }
        ui?.UpdateScoreUI();
        ui?.UpdateUI();
    }

    public void RestartLevel() => MissionScene.Restart(Engine);
}
