using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Match;
using SpriteRush.Game.Player;
using SpriteRush.Game.Services;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;
using SpriteRush.Platform.Services.Local;

namespace SpriteRush.Game.Tests.Match;

/// <summary>The real Main mode scene, headless at a fixed step, with the events it posts recorded.</summary>
public sealed class MatchRig
{
    public const float Countdown = 10f;
    public const string PlayerName = "Tester";
    public const float NoOffers = 100000f;

    public readonly List<EventID> Posted = new();

    public MatchRig(Map map = Map.Labyrinth, PlayerMode side = PlayerMode.Human, StoreWeaponSkinType loadout = StoreWeaponSkinType.Skin_4,
        string ads = "instant", int seed = 7)
    {
        Host = new GameTestHost(seed, new SpriteRush.Game.Content.GameLaunch { Ads = ads });
        GameManager.ChangeState(GameState.MainMode);
        GameManager.SelectMap(map);
        GameManager.SelectPlayerMode(side);
        GameManager.SetWeapon(loadout);
        Host.Store.SetString(SaveKeys.PlayerName, PlayerName);
        Host.Start(ScenePaths.MainMode);
        Host.Engine.Tick(GameTestHost.Frame);
        // Offers stop time; the tests that look at them ask for them.
        if (ManagerAds.Of(Engine) is { } manager) manager.TimeShowAd = NoOffers;
        var bus = EventDispatcher.InsOf(Host.Engine);
        foreach (var id in Enum.GetValues<EventID>()) bus.RegisterListener(id, _ => Posted.Add(id));
    }

    public GameTestHost Host { get; }
    public Engine Engine => Host.Engine;
    public MainModeUI Screen => Engine.FindObjectOfType<MainModeUI>()!;
    public CharacterSpawner Spawner => Engine.FindObjectOfType<CharacterSpawner>()!;
    public MainModeRoundTime Clock => Engine.FindObjectOfType<MainModeRoundTime>(includeInactive: true)!;
    public GameObject Player => Screen.playerObject!;
    public PlayerStats Stats => Player.GetComponent<PlayerStats>()!;
    public Character Character => Player.GetComponent<Character>()!;
    public WeaponMainMode Weapons => Engine.FindObjectOfType<WeaponMainMode>()!;
    public LocalAdNetwork Network => (LocalAdNetwork)Engine.GetService<Platform.Services.IAdMediation>()!;
    public int PlayerScore => LeaderboardManager.GetTeamLeaderboard(PlayerTeam.Id).First(e => e.PlayerName == PlayerName).Score;
    public int Count(EventID id) => Posted.Count(e => e == id);
    public string Text(string name) => Engine.FindObjectsOfType<Platform.UI.Text>().First(t => t.Name == name).Value;
    public bool Active(string name) => Engine.FindObjectsOfType<Platform.Core.Transform>(includeInactive: true).Any(t => t.GameObject.Name == name && t.GameObject.ActiveInHierarchy);

    public MatchRig Started()
    {
        Host.Run(Countdown + 0.1f);
        return this;
    }

    /// <summary>Runs until the round clock has run out and the end screen is up.</summary>
    public void RunToEnd()
    {
        for (var i = 0; i < 260 * 60 && Screen.State != MatchScreenState.Ended; i++) Engine.Tick(GameTestHost.Frame);
    }

    /// <summary>Skips the round to its last second (the clock itself is tested once at full length).</summary>
    public void EndSoon()
    {
        Clock.countdownTime = 0.5f;
        RunToEnd();
    }

    /// <summary>Runs frames while keeping a fighter where the test wants it.</summary>
    public void Hold(GameObject fighter, Func<Vector3> at, int frames, Func<bool>? until = null)
    {
        for (var i = 0; i < frames && until?.Invoke() != true; i++)
        {
            fighter.Transform.Position = at();
            Engine.Tick(GameTestHost.Frame);
        }
    }

    /// <summary>Leaves only the given fighters, and keeps the human ones from fighting on their own.</summary>
    public void Only(params GameObject[] keep)
    {
        foreach (var f in Spawner.team1Characters.Concat(Spawner.team2Characters).Except(keep)) Engine.Destroy(f);
        foreach (var f in keep)
        {
            if (f.GetComponent<AiAgent>() is not { } brain) continue;
            brain.Enabled = false;
            f.GetComponent<AiWeapon>()!.DisableWeapon();
        }
        Engine.Tick(GameTestHost.Frame);
    }

    public Vector3 InFront(float metres)
    {
        var eye = Character.cameraWorld!.Transform;
        var flat = Vector3.Normalize(new Vector3(eye.Forward.X, 0f, eye.Forward.Z));
        return Player.Transform.Position + flat * metres;
    }

    public bool OnWalkableSurface(Vector3 p)
        => Engine.GetSystem<NavigationSystem>()!.SamplePosition(p, 0.6f, NavAreas.MaskOf(NavAreas.Walkable), out _);

    /// <summary>Kills the player as a fighter's bullets would.</summary>
    public void KillPlayer()
    {
        Stats.TakeDamage(1000f);
        Engine.Tick(GameTestHost.Frame);
    }

    /// <summary>Lets a shown advertisement play to its end and closes it, as a viewer would.</summary>
    public void WatchAd(bool toTheEnd = true)
    {
        if (toTheEnd) Host.Run(Network.RewardedSeconds + 0.3f);
        else Host.Run(0.5f);
        Network.CloseAd();
        Engine.Tick(GameTestHost.Frame);
    }
}
