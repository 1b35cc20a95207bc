using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Missions;

/// <summary>
/// The free weapons lying about a mission's map: taken, each comes back after a while. The weapon in hand picked up
/// again is one more reload, so a player who aims well has rounds for the waves without buying any.
/// </summary>
public sealed class MissionPickups : Behaviour
{
    public Prefab? template;
    public Vector3[] spots = Array.Empty<Vector3>();
    public float respawnSeconds = 10f;
    public TimeCountDown? timeCountDown;

    private GameObject?[] _placed = Array.Empty<GameObject?>();
    private float[] _takenAt = Array.Empty<float>();

    protected override void Start()
    {
        _placed = new GameObject?[spots.Length];
        _takenAt = new float[spots.Length];
        Array.Fill(_takenAt, float.NegativeInfinity);
    }

    protected override void Update()
    {
        // They come out with play, not during the countdown.
        if (template is null || timeCountDown is not { FinishCountDown: true }) return;
        for (var i = 0; i < spots.Length; i++)
        {
            if (_placed[i].IsAlive() && _placed[i]!.ActiveSelf) continue;
            if (_placed[i] is not null)
            {
                _placed[i] = null;
                _takenAt[i] = Time.Time;
            }
            if (Time.Time - _takenAt[i] < respawnSeconds) continue;
            _placed[i] = Instantiate(template, spots[i], Quaternion.Identity, Transform);
        }
    }
}
