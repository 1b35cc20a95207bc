namespace SpriteRush.Platform.Core;

/// <summary>
/// A template built by code: the engine creates the root (named after the template plus "(Clone)"),
/// places it, runs the builder, and only then wakes what the builder added.
/// </summary>
public sealed class Prefab
{
    public Prefab(string name, Action<GameObject> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }
    public Action<GameObject> Build { get; }

    public override string ToString() => Name;
}
