/*
 * Builds a clip from tracks, each moving one transform found by its path, and from timed events.
 * The keyframe and procedural helpers all end in AddTrack, and each adding method returns the clip
 * so calls can be chained. Animator samples the tracks when it writes the pose and delivers the
 * events to receivers.
 */
using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Animation;

/// <summary>Motion of a set of transforms over a length in seconds, with events at set times. Authored in code.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<ClipEvent> _events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        // NaN would pass the comparison with 0, so finiteness is tested too. AddEvent relies on
        // this check, since Math.Clamp throws when the upper bound is below the lower.
        if (!float.IsFinite(length) || length < 0f) throw new ArgumentOutOfRangeException(nameof(length), "A clip length is a finite number of seconds, 0 or more.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<ClipEvent> Events => _events;

    public AnimationClip AddTrack(AnimationTrack track)
    {
        _tracks.Add(track);
        return this;
    }

    public AnimationClip Position(string path, float[] times, Vector3[] values, Interpolation interpolation = Interpolation.Linear)
        => AddTrack(new KeyframeTrack(path, new Vector3Curve(times, values, interpolation), null, null));

    public AnimationClip Rotation(string path, float[] times, Quaternion[] values, Interpolation interpolation = Interpolation.Linear)
        => AddTrack(new KeyframeTrack(path, null, new QuaternionCurve(times, values, interpolation), null));

    /// <summary>Rotation keys given as Euler angles in degrees.</summary>
    public AnimationClip RotationEuler(string path, float[] times, Vector3[] eulerDegrees, Interpolation interpolation = Interpolation.Linear)
        => Rotation(path, times, eulerDegrees.Select(Vec.Euler).ToArray(), interpolation);

    public AnimationClip Scale(string path, float[] times, Vector3[] values, Interpolation interpolation = Interpolation.Linear)
        => AddTrack(new KeyframeTrack(path, null, null, new Vector3Curve(times, values, interpolation)));

    public AnimationClip Procedural(string path, PoseChannels channels, Func<float, Pose> sampler)
        => AddTrack(new ProceduralTrack(path, channels, sampler));

    /// <summary>Adds an event; times outside the clip are clamped into it so the event can still fire.</summary>
    public AnimationClip AddEvent(float time, string name, string? stringParameter = null, float floatParameter = 0f)
    {
        // In a clip of length 2, time 5 becomes 2 and -1 becomes 0; NaN and both infinities also
        // become 0.
        var at = float.IsFinite(time) ? Math.Clamp(time, 0f, Length) : 0f;
        var e = new ClipEvent(at, name, stringParameter, floatParameter);
        // Inserting after the last event at or before this time keeps the list sorted, with equal
        // times in the order added. With events at 0.5, 1 and 2, a new one at 1 goes to index 2;
        // with none earlier the search gives -1 and it goes to index 0.
        var i = _events.FindLastIndex(x => x.Time <= at);
        _events.Insert(i + 1, e);
        return this;
    }
}
