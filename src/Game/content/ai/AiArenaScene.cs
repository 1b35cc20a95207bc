using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Content.Maps;
using SpriteRush.Game.Core;
using SpriteRush.Game.Match;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Content.Ai;

/// <summary>
/// A workshop scene for the fighters: the selected map, the roster spawner with both teams and the items, a
/// camera above the map, and the fight started at once. Not in the build list; reached with --scene.
/// </summary>
public static class AiArenaScene
{
    public const string Path = "Assets/AiArena";

    public static void Build(Engine engine)
    {
        var file = AssetPaths.Map(GameManager.selectedMap.ToString());
        if (!MapFile.TryLoad(file, out var map, out var error))
        {
            engine.Log.Error(error);
            return;
        }
        engine.Instantiate(MapBuilder.Template(map));

        var min = new Vector3(map.BoundsMin[0], map.BoundsMin[1], map.BoundsMin[2]);
        var max = new Vector3(map.BoundsMax[0], map.BoundsMax[1], map.BoundsMax[2]);
        var centre = (min + max) / 2f;
        var span = MathF.Max(max.X - min.X, max.Z - min.Z);
        var eye = engine.CreateObject("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.Position = centre + new Vector3(0f, span * 0.5f, -span * 0.75f);
        eye.Transform.Rotation = Vec.LookRotation(centre - eye.Transform.Position);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        eye.AddComponent<AudioListener>();
        eye.AddComponent<ArenaCamera>();

        var spawnerObject = engine.CreateObject("CharacterSpawner");
        var spawner = spawnerObject.AddComponent<CharacterSpawner>();
        new FighterContent().Equip(spawner);
        spawnerObject.AddComponent<AiArena>();
    }
}

/// <summary>Starts the arena's match on its first frame, as the match screen would.</summary>
public sealed class AiArena : Behaviour
{
    public bool startFight = true;

    protected override void Start()
    {
        GameManager.ChangeState(GameState.MainMode);
        LeaderboardManager.ResetLeaderboard();
        var spawner = GetComponent<CharacterSpawner>()!;
        spawner.setSpawnPoint();
        spawner.StartMode(GameManager.playerMode == PlayerMode.Monster ? 2 : 1);
        GameManager.StartGame(startFight);
    }
}

/// <summary>Tab follows the next fighter from behind its shoulder; Backspace goes back to the view over the map.</summary>
public sealed class ArenaCamera : Behaviour
{
    private Vector3 _overview;
    private Quaternion _overviewRotation;
    private int _index = -1;

    protected override void Start()
    {
        _overview = Transform.Position;
        _overviewRotation = Transform.Rotation;
    }

    protected override void LateUpdate()
    {
        var input = Engine.GetSystem<InputState>();
        var spawner = Engine.FindObjectOfType<CharacterSpawner>();
        if (input is null || spawner is null) return;
        var fighters = spawner.team1Characters.Concat(spawner.team2Characters).Where(f => f.IsAlive()).ToList();
        if (input.KeyDown(Key.Tab) && fighters.Count > 0) _index = (_index + 1) % fighters.Count;
        if (input.KeyDown(Key.Backspace)) _index = -1;
        if (_index < 0 || _index >= fighters.Count)
        {
            Transform.SetPositionAndRotation(_overview, _overviewRotation);
            return;
        }
        var target = fighters[_index].Transform;
        var eye = target.Position - target.Forward * 3.2f + new Vector3(0f, 2.3f, 0f);
        Transform.SetPositionAndRotation(eye, Vec.LookRotation(target.Position + new Vector3(0f, 1.1f, 0f) - eye));
    }
}
