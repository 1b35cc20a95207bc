/*
 * Sets up one mission scene for a test and gives it short ways to read and drive that scene. The
 * constructor saves the player's name, runs the hook, starts the scene and ticks one frame, and
 * only then listens for the four events gathered in Posted. The properties search the engine at
 * each read, so they follow a restart instead of holding on to old objects.
 */
using SpriteRush.Game.Ai;
using SpriteRush.Game.Content;
using SpriteRush.Game.Core;
using SpriteRush.Game.Missions;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Services;
using SpriteRush.Platform.Services.Local;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Tests.Missions;

/// <summary>A wave mission scene, headless at a fixed step, with what the tests read and do to it.</summary>
public sealed class MissionRun
{
    public const float Countdown = 10f;
    public const string PlayerName = "Tester";

    public readonly List<EventID> Posted = new();

    public MissionRun(string scene, string ads = "instant", int seed = 3, Action? before = null)
    {
        Host = new GameTestHost(seed, new GameLaunch { Ads = ads });
        Host.Store.SetString(SaveKeys.PlayerName, PlayerName);
        // Has to come before the scene starts, so that the scene loads with whatever the hook has
        // set.
        before?.Invoke();
        Host.Start(scene);
        Host.Engine.Tick(GameTestHost.Frame);
        var bus = EventDispatcher.InsOf(Host.Engine);
        foreach (var id in new[] { EventID.OnPauseGame, EventID.OnContinueGame, EventID.OnNoAdReward, EventID.OnPlayerDead })
            bus.RegisterListener(id, _ => Posted.Add(id));
    }

    public GameTestHost Host { get; }
    public Engine Engine => Host.Engine;
    public LocalAdNetwork Network => (LocalAdNetwork)Engine.GetService<IAdMediation>()!;
    public GameObject Player => Engine.FindWithTag("Player")!;
    public PlayerStats Stats => Player.GetComponent<PlayerStats>()!;
    /// <summary>
    /// Both tests are needed: a dead attacker may still be in the scene, and a destroyed one is no
    /// longer alive to the engine. Indexes shift as attackers die, so keep the array to follow the
    /// same ones.
    /// </summary>
    public NextBotStats[] Bots => Engine.FindObjectsOfType<NextBotStats>().Where(b => b.BotAlive && b.IsAlive()).ToArray();
    public LevelManager Toilet => Engine.FindObjectOfType<LevelManager>()!;
    public LevelTitanManager Titan => Engine.FindObjectOfType<LevelTitanManager>()!;

    public string Text(string name) => Engine.FindObjectsOfType<Text>(includeInactive: true).First(t => t.Name == name).Value;
    public bool Active(string name) => Engine.AllObjects.Any(o => o.Name == name && o.ActiveInHierarchy);
    public float Fill(string name) => Engine.FindObjectsOfType<Image>(includeInactive: true).First(i => i.Name == name).FillAmount;

    public MissionRun Started()
    {
        Host.Run(Countdown + 0.2f);
        return this;
    }

    /// <summary>Game time runs on as the player declines every offer popup that would pause it.</summary>
    public void RunDecliningOffers(float seconds)
    {
        var hud = Engine.FindObjectOfType<MissionHud>()!;
        // Rounding guards the frame count against float error: a product of 29.99 would otherwise
        // be cut to 29 frames instead of 30.
        for (var i = 0; i < (int)MathF.Round(seconds * 60f); i++)
        {
            Engine.Tick(GameTestHost.Frame);
            if (hud.popupManager is { IsShown: true } offers) offers.HidePopup();
        }
    }

    /// <summary>Every attacker alive now dies as the player's rounds would kill it, then a frame passes.</summary>
    public void KillWave()
    {
        foreach (var bot in Bots) bot.TakeDamage(10000f);
        Engine.Tick(GameTestHost.Frame);
    }

    public void KillPlayer()
    {
        // The shield would stop the blow, so it comes off first.
        Stats.armor = false;
        Stats.TakeDamage(10000f);
        Engine.Tick(GameTestHost.Frame);
    }
}
