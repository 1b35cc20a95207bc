/*
 * Merges the tracks of a controller's clips into one target per distinct path and binds each
 * target to a transform under the root. The per-target arrays share the index of the target list.
 * A pose is built in a fixed order: BeginPose loads the rest poses, then each layer runs
 * BeginLayer, Accumulate for its playing states and EndLayer, and Apply writes the result. Refresh
 * repairs bindings when the hierarchy changes, reading a rest pose from a newly found part.
 */
using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Animation;

/// <summary>
/// The transforms a controller's clips drive, found by path below the animator, with their rest poses;
/// blends layer results into them and writes them back.
/// </summary>
internal sealed class PoseBindings
{
    private sealed class Target
    {
        public required string Path;
        public required string[] Segments;
        public Transform? Transform;
        public Pose Rest = Pose.Identity;
        /// <summary>
        /// Union of the channels that tracks on this path drive; Apply leaves the others untouched.
        /// </summary>
        public PoseChannels Channels;
        /// <summary>The rest pose came from elsewhere and must survive the first lookup.</summary>
        public bool RestGiven;
    }

    private readonly Transform _root;
    private readonly Target[] _targets;
    private readonly Dictionary<string, int> _byPath = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by track instance and filled only in the constructor, so Accumulate skips a track
    /// added to a clip later.
    /// </summary>
    private readonly Dictionary<AnimationTrack, int> _byTrack = new(ReferenceEqualityComparer.Instance);
    private readonly Pose[] _final;
    /// <summary>
    /// Position and scale hold weighted sums until EndLayer divides them; rotation holds a running
    /// average instead.
    /// </summary>
    private readonly Vector3[] _pos;
    private readonly Quaternion[] _rot;
    private readonly Vector3[] _scale;
    private readonly float[] _wPos;
    private readonly float[] _wRot;
    private readonly float[] _wScale;

    public PoseBindings(Transform root, AnimatorController controller, PoseBindings? previous, bool sameOwner)
    {
        _root = root;
        Controller = controller;
        var targets = new List<Target>();
        foreach (var clip in controller.Clips)
            foreach (var track in clip.Tracks)
            {
                if (!_byPath.TryGetValue(track.Path, out var i))
                {
                    i = targets.Count;
                    _byPath[track.Path] = i;
                    // An empty path gives no segments and so binds the root itself; "Arm/Hand"
                    // gives two names to descend through.
                    targets.Add(new Target { Path = track.Path, Segments = track.Path.Length == 0 ? [] : track.Path.Split('/') });
                }
                targets[i].Channels |= track.Channels;
                _byTrack[track] = i;
            }
        _targets = targets.ToArray();
        var n = _targets.Length;
        _final = new Pose[n];
        _pos = new Vector3[n];
        _rot = new Quaternion[n];
        _scale = new Vector3[n];
        _wPos = new float[n];
        _wRot = new float[n];
        _wScale = new float[n];
        foreach (var t in _targets)
        {
            // A part the last controller drove keeps its true rest pose, not the pose it was left in; so does the part
            // of a copied animator, whose parts were copied mid-animation.
            if (previous?.RestOf(t.Path) is not { } kept) continue;
            t.Rest = kept.RestPose;
            // Another owner's transform must not be reused, so only its rest pose is taken, and
            // RestGiven stops the first lookup from overwriting it.
            if (sameOwner && kept.Transform.IsAlive()) t.Transform = kept.Transform;
            else t.RestGiven = true;
        }
        // Must follow the loop above, since lookup reads a fresh rest pose for targets that were
        // given none.
        Refresh();
    }

    public AnimatorController Controller { get; }
    public int Count => _targets.Length;

    public Transform? Bound(string path) => _byPath.TryGetValue(path, out var i) ? _targets[i].Transform : null;

    /// <summary>
    /// An unbound target yields null, so a placeholder identity pose is not passed on as a real
    /// rest pose.
    /// </summary>
    private (Transform Transform, Pose RestPose)? RestOf(string path)
        => _byPath.TryGetValue(path, out var i) && _targets[i].Transform is { } tr ? (tr, _targets[i].Rest) : null;

    /// <summary>Checks every binding against the hierarchy: a moved, renamed or destroyed part is looked up again, a missing one retried.</summary>
    public void Refresh()
    {
        foreach (var t in _targets)
        {
            if (t.Transform is not null && t.Transform.IsAlive() && StillAt(t.Transform, t.Segments)) continue;
            var found = Resolve(t.Segments);
            // Finding the same part, or still nothing, leaves the stored rest pose alone.
            if (found == t.Transform) continue;
            t.Transform = found;
            if (found is null) continue;
            // The rest pose is whatever local pose the part has at the moment it is found.
            if (!t.RestGiven) t.Rest = new Pose(found.LocalPosition, found.LocalRotation, found.LocalScale);
            t.RestGiven = false;
        }
    }

    private bool StillAt(Transform t, string[] segments)
    {
        var current = t;
        // Climbs from the leaf: for "Arm/Hand" it checks Hand, then Arm, and finally that Arm's
        // parent is the root.
        for (var i = segments.Length - 1; i >= 0; i--)
        {
            if (current.GameObject.Name != segments[i] || current.Parent is null) return false;
            current = current.Parent;
        }
        return current == _root;
    }

    private Transform? Resolve(string[] segments)
    {
        var current = _root;
        foreach (var name in segments)
        {
            Transform? next = null;
            // Among siblings of the same name the first one not queued for destruction wins.
            foreach (var c in current.Children)
                if (!c.IsDestroyQueued && c.GameObject.Name == name) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public void BeginPose()
    {
        // Starting from rest lets a driven channel return there when no state plays it, rather
        // than stick at its last value.
        for (var i = 0; i < _targets.Length; i++) _final[i] = _targets[i].Rest;
    }

    public void BeginLayer()
    {
        // Rotations need no clearing: with a zero weight, Accumulate overwrites the old value.
        Array.Clear(_wPos);
        Array.Clear(_wRot);
        Array.Clear(_wScale);
        Array.Clear(_pos);
        Array.Clear(_scale);
    }

    /// <summary>Adds one playing state's sample, by its share of the layer.</summary>
    public void Accumulate(AnimationClip clip, float time, float weight, IReadOnlySet<string>? mask)
    {
        foreach (var track in clip.Tracks)
        {
            if (!_byTrack.TryGetValue(track, out var i)) continue;
            // The mask is tested with the track's full path, so listing a parent does not admit
            // its children.
            if (mask is not null && !mask.Contains(track.Path)) continue;
            var pose = track.Sample(time);
            if ((track.Channels & PoseChannels.Position) != 0)
            {
                _pos[i] += pose.Position * weight;
                _wPos[i] += weight;
            }
            if ((track.Channels & PoseChannels.Rotation) != 0)
            {
                var total = _wRot[i] + weight;
                // Slerps towards the new sample by its share of the weight so far: after 0.6, a
                // sample of 0.2 gets 0.2 / 0.8 = 0.25. With three or more states the result can
                // depend on their order.
                _rot[i] = _wRot[i] <= 0f ? pose.Rotation : Quaternion.Slerp(_rot[i], pose.Rotation, total > 0f ? weight / total : 0f);
                _wRot[i] = total;
            }
            if ((track.Channels & PoseChannels.Scale) != 0)
            {
                _scale[i] += pose.Scale * weight;
                _wScale[i] += weight;
            }
        }
    }

    /// <summary>Lays the accumulated layer over the pose so far. A channel its states only partly drive blends in by that part.</summary>
    public void EndLayer(float layerWeight, LayerBlending blending)
    {
        if (layerWeight <= 0f) return;
        for (var i = 0; i < _targets.Length; i++)
        {
            var f = _final[i];
            if (_wPos[i] > 0f)
            {
                // Dividing gives the average, and the capped weight then sets its strength. One
                // state at weight 0.25 with X = 8 sums to 2, averages back to 8, and at full layer
                // weight moves an override a quarter of the way there.
                var v = _pos[i] / _wPos[i];
                var w = layerWeight * MathF.Min(_wPos[i], 1f);
                f = f with { Position = blending == LayerBlending.Additive ? f.Position + v * w : Vector3.Lerp(f.Position, v, w) };
            }
            if (_wRot[i] > 0f)
            {
                // No division here, as the running slerp is already an average.
                var w = layerWeight * MathF.Min(_wRot[i], 1f);
                f = f with
                {
                    Rotation = blending == LayerBlending.Additive
                        ? Quaternion.Normalize(f.Rotation * Quaternion.Slerp(Quaternion.Identity, _rot[i], w))
                        : Quaternion.Slerp(f.Rotation, _rot[i], w),
                };
            }
            if (_wScale[i] > 0f)
            {
                var v = _scale[i] / _wScale[i];
                var w = layerWeight * MathF.Min(_wScale[i], 1f);
                // Additive scale multiplies: a scale of 2 with an offset of 1.5 at weight 0.5
                // becomes 2 * 1.25 = 2.5.
                f = f with { Scale = blending == LayerBlending.Additive ? f.Scale * Vector3.Lerp(Vector3.One, v, w) : Vector3.Lerp(f.Scale, v, w) };
            }
            _final[i] = f;
        }
    }

    /// <summary>Writes every channel the controller drives; unchanged values are left alone so the transform stays clean.</summary>
    public void Apply()
    {
        for (var i = 0; i < _targets.Length; i++)
        {
            var t = _targets[i];
            var tr = t.Transform;
            // A missing or destroyed part is skipped until Refresh finds a replacement.
            if (tr is null || !tr.IsAlive()) continue;
            var f = _final[i];
            if ((t.Channels & PoseChannels.Position) != 0 && tr.LocalPosition != f.Position) tr.LocalPosition = f.Position;
            if ((t.Channels & PoseChannels.Rotation) != 0 && tr.LocalRotation != f.Rotation) tr.LocalRotation = f.Rotation;
            if ((t.Channels & PoseChannels.Scale) != 0 && tr.LocalScale != f.Scale) tr.LocalScale = f.Scale;
        }
    }
}
