using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Content.Maps;
using SpriteRush.Game.Core;
using SpriteRush.Game.Match;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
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

        var bounds = engine.FindObjectOfType<WorldBounds>();
        var (min, max) = bounds.Corners();
        var centre = (min + max) / 2f;
        var span = MathF.Max(max.X - min.X, max.Z - min.Z);
        var eye = engine.CreateObject("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.Position = centre + new Vector3(0f, span * 0.55f, -span * 0.62f);
        eye.Transform.Rotation = Vec.LookRotation(centre - eye.Transform.Position);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        eye.AddComponent<AudioListener>();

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
