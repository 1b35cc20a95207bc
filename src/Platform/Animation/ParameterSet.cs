/*
 * Keeps parameter values in arrays that run parallel to the controller's parameter list, so one
 * index addresses a definition, its value and its damping velocity. Callers turn a hash into that
 * index with TryFind, then read or write through the indexed methods, which do no type check
 * themselves. Passes tests a transition's condition against the current values; Consume clears
 * triggers, so it must come after the conditions were tested.
 */
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Animation;

/// <summary>Live values of a controller's parameters for one animator, with the damping state of each float.</summary>
internal sealed class ParameterSet
{
    private readonly AnimatorParameter[] _defs;
    private readonly float[] _floats;
    private readonly int[] _ints;
    private readonly bool[] _bools;
    private readonly float[] _velocities;
    /// <summary>
    /// Parameter hash to array index; if two definitions share a hash, the later one wins.
    /// </summary>
    private readonly Dictionary<int, int> _index = new();

    public ParameterSet(AnimatorController controller, ParameterSet? keep)
    {
        _defs = controller.Parameters.ToArray();
        _floats = new float[_defs.Length];
        _ints = new int[_defs.Length];
        _bools = new bool[_defs.Length];
        _velocities = new float[_defs.Length];
        for (var i = 0; i < _defs.Length; i++)
        {
            var d = _defs[i];
            _index[d.Hash] = i;
            _floats[i] = d.DefaultFloat;
            _ints[i] = d.DefaultInt;
            _bools[i] = d.DefaultBool;
            // A value carries over only when both hash and type match. Velocities are not copied,
            // so damping starts again from zero speed.
            if (keep is not null && keep._index.TryGetValue(d.Hash, out var j) && keep._defs[j].Type == d.Type)
            {
                _floats[i] = keep._floats[j];
                _ints[i] = keep._ints[j];
                _bools[i] = keep._bools[j];
            }
        }
    }

    public IReadOnlyList<AnimatorParameter> Definitions => _defs;

    /// <summary>
    /// A trigger also answers a Bool lookup, but not the reverse. The index is filled in even when
    /// the type test fails, so use it only on true.
    /// </summary>
    public bool TryFind(int hash, AnimatorParameterType type, out int index)
        => _index.TryGetValue(hash, out index) && (_defs[index].Type == type || (type == AnimatorParameterType.Bool && _defs[index].Type == AnimatorParameterType.Trigger));

    public bool Exists(int hash) => _index.ContainsKey(hash);

    public float GetFloat(int i) => _floats[i];
    public int GetInt(int i) => _ints[i];
    public bool GetBool(int i) => _bools[i];

    public void SetFloat(int i, float value)
    {
        _floats[i] = value;
        // Otherwise the next DampFloat would continue with the speed from before the jump.
        _velocities[i] = 0f;
    }

    public void DampFloat(int i, float target, float dampTime, float deltaTime)
    {
        if (dampTime <= 0f) { SetFloat(i, target); return; }
        _floats[i] = Mathf.SmoothDamp(_floats[i], target, ref _velocities[i], dampTime, MathF.Max(0f, deltaTime));
    }

    public void SetInt(int i, int value) => _ints[i] = value;
    public void SetBool(int i, bool value) => _bools[i] = value;

    /// <summary>Unknown parameters and tests that do not suit the parameter's type fail.</summary>
    public bool Passes(AnimatorCondition c)
    {
        if (!_index.TryGetValue(c.ParameterHash, out var i)) return false;
        switch (_defs[i].Type)
        {
            case AnimatorParameterType.Bool:
            case AnimatorParameterType.Trigger:
                return c.Mode switch { ConditionMode.If => _bools[i], ConditionMode.IfNot => !_bools[i], _ => false };
            case AnimatorParameterType.Float:
                return c.Mode switch { ConditionMode.Greater => _floats[i] > c.Threshold, ConditionMode.Less => _floats[i] < c.Threshold, _ => false };
            default:
                var v = _ints[i];
                // Only the equality tests round: with a threshold of 2.6, Equals matches 3, while
                // Greater compares 3 with 2.6 and passes too.
                var t = (int)MathF.Round(c.Threshold);
                return c.Mode switch
                {
                    ConditionMode.Greater => v > c.Threshold,
                    ConditionMode.Less => v < c.Threshold,
                    ConditionMode.Equals => v == t,
                    ConditionMode.NotEqual => v != t,
                    _ => false,
                };
        }
    }

    /// <summary>Clears the triggers a taken transition used, so each trigger moves the machine once.</summary>
    public void Consume(AnimatorTransition t)
    {
        // Bools tested by the same conditions keep their value.
        foreach (var c in t.Conditions)
            if (_index.TryGetValue(c.ParameterHash, out var i) && _defs[i].Type == AnimatorParameterType.Trigger) _bools[i] = false;
    }
}
