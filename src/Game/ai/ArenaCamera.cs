/*
 * Start stores the camera's opening pose, and LateUpdate then picks one of two poses each frame:
 * behind the fighter at _index, or the stored one. The fighter list is rebuilt every frame from
 * the spawner's two teams, so _index is a place among the living, not a fixed fighter.
 */
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;

namespace SpriteRush.Game.Ai;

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
        // Covers -1 and an index left past the end after deaths shortened the list.
        if (_index < 0 || _index >= fighters.Count)
        {
            Transform.SetPositionAndRotation(_overview, _overviewRotation);
            return;
        }
        var target = fighters[_index].Transform;
        // With a level Forward, the eye sits 1.2 above the aim point and 3.2 behind it, looking
        // down about 21 degrees.
        var eye = target.Position - target.Forward * 3.2f + new Vector3(0f, 2.3f, 0f);
        Transform.SetPositionAndRotation(eye, Vec.LookRotation(target.Position + new Vector3(0f, 1.1f, 0f) - eye));
    }
}
