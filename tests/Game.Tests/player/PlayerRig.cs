using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;
using SpriteRush.Game.Content.FirstPerson;

namespace SpriteRush.Game.Tests.Player;

/// <summary>The real player template on a flat test floor, headless at 60 frames per second, driven by scripted keys.</summary>
internal sealed class PlayerRig
{
    public const string Scene = "Test/PlayerTest";

    public PlayerRig(int weapon = 6, GameState state = GameState.MainMode, Action<Engine>? extra = null)
    {
        Host = new GameTestHost();
        GameManager.ChangeState(state);
        Host.Engine.Scenes.Register(Scene, e =>
        {
            var floor = e.CreateObject("Floor");
            floor.Layer = GameLayers.Ground;
            floor.Tag = "Concrete";
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
            extra?.Invoke(e);
            Player = e.Instantiate(PlayerTemplate.Create(new PlayerContent(), weapon), new Vector3(0f, PlayerTemplate.SpawnLift, 0f), Quaternion.Identity);
        });
        Host.Start(Scene);
        // Past the first rate-of-fire interval of game time, which a shot must wait for after the start.
        Host.Run(2f);
    }

    public GameTestHost Host { get; }
    public Engine Engine => Host.Engine;
    public GameObject Player { get; private set; } = null!;
    public Character Character => Player.GetComponent<Character>()!;
    public Movement Movement => Player.GetComponent<Movement>()!;
    public ScriptedInputDevice Input => Host.Input;
    public WeaponBehaviour Weapon => Character.equippedWeapon!;

    public void Run(float seconds) => Host.Run(seconds);

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Engine.Tick(GameTestHost.Frame);
    }

    /// <summary>Presses a key for one frame and lets go.</summary>
    public void Tap(Key key)
    {
        Input.KeyDown(key);
        Frames(1);
        Input.KeyUp(key);
        Frames(1);
    }

    public void Click(int frames = 1)
    {
        Input.MouseButton(MouseButton.Left, true);
        Frames(frames);
        Input.MouseButton(MouseButton.Left, false);
        Frames(1);
    }

    /// <summary>Runs until the condition holds or the time is up; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, float seconds = 5f)
    {
        for (var i = 0; i < seconds * 60f; i++)
        {
            if (condition()) return true;
            Frames(1);
        }
        return condition();
    }

    public void Equip(int index)
    {
        Character.OnChangeWeapon(index);
        Assert.True(RunUntil(() => Character.inventory!.GetEquippedIndex() == index && Character.PendingEquips == 0 && !Character.holstering), "the equip routine did not finish");
    }
}

/// <summary>A target that counts what it was dealt.</summary>
internal sealed class Dummy : Behaviour, IDamageable
{
    public float Taken { get; private set; }
    public int Hits { get; private set; }

    public void TakeDamage(float amount)
    {
        Taken += amount;
        Hits++;
    }

    public static Dummy Place(Engine e, Vector3 position, Vector3 size, int layer = GameLayers.HumanTeam + 1)
    {
        var go = e.CreateObject("Dummy");
        go.Layer = layer;
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        return go.AddComponent<Dummy>();
    }
}
