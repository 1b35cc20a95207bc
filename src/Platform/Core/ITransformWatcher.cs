namespace SpriteRush.Platform.Core;

/// <summary>Told once, until it next looks, that a watched transform moved or its object was switched on or off.</summary>
internal interface ITransformWatcher
{
    void Changed(Transform transform);
}
