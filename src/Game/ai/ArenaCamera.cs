/*
 * Sets its object's pose each frame, either to the one saved in Start or behind the fighter that
 * _index picks from a freshly built list of those that still exist.
 */
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Game.Core;

namespace SpriteRush.Game.Ai;

/// <summary>One key follows the next fighter from behind its shoulder; another goes back to the view over the map.</summary>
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
        var keys = GameControls.Of(Engine);
        var spawner = Engine.FindObjectOfType<CharacterSpawner>();
        if (spawner is null) return;
        var fighters = spawner.team1Characters.Concat(spawner.team2Characters).Where(f => f.IsAlive()).ToList();
        // From -1 the first press gives 0, and the last wraps round: with 10 fighters, 9 becomes
        // 0.
        if (keys.WasPressed("ArenaNext") && fighters.Count > 0) _index = (_index + 1) % fighters.Count;
        if (keys.WasPressed("ArenaOverview")) _index = -1;
        // A list that has shrunk can leave _index past its end; the saved view is shown then.
        if (_index < 0 || _index >= fighters.Count)
        {
            Transform.SetPositionAndRotation(_overview, _overviewRotation);
            return;
        }
        var target = fighters[_index].Transform;
        // The eye is 2.3 up and the point looked at only 1.1, so the view tilts down.
        var eye = target.Position - target.Forward * 3.2f + new Vector3(0f, 2.3f, 0f);
        Transform.SetPositionAndRotation(eye, Vec.LookRotation(target.Position + new Vector3(0f, 1.1f, 0f) - eye));
    }
}
