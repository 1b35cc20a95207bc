/*
 * Describes one controller input, with a default slot for each value type; AnimatorController
 * passes a caller's value only in the slot matching Type and leaves the others zero or false.
 */
namespace SpriteRush.Platform.Animation;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>A named input of a controller with its starting value.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultFloat, int defaultInt, bool defaultBool)
    {
        Name = name;
        // AnimatorCondition hashes its parameter name the same way.
        Hash = AnimatorHash.Of(name);
        Type = type;
        DefaultFloat = defaultFloat;
        DefaultInt = defaultInt;
        DefaultBool = defaultBool;
    }

    public string Name { get; }
    public int Hash { get; }
    public AnimatorParameterType Type { get; }
    public float DefaultFloat { get; }
    public int DefaultInt { get; }
    public bool DefaultBool { get; }
}
