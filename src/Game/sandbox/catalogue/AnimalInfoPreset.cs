/*
 * Describes the animals of the catalogue as records that are filled at creation, since the
 * properties are init-only. Images, sound and templates may be null, so a reader must check them;
 * the animal list defaults to empty rather than null.
 */
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Sandbox;

/// <summary>An animal of the catalogue and the zombie it turns into when infected.</summary>
public sealed class AnimalInfo
{
    public string name { get; init; } = "";
    public Sprite? imageSprite { get; init; }
    public Sprite? imageZombie { get; init; }
    public AnimalType animalType { get; init; }
    public AudioClip? audioClip { get; init; }
    public Prefab? normalTemplate { get; init; }
    public Prefab? ZombieTemplate { get; init; }
}

public sealed class AnimalInfoPreset
{
    public IReadOnlyList<AnimalInfo> animal { get; init; } = Array.Empty<AnimalInfo>();
}
