/*
 * Holds one set of sounds, effects, feel and animator controllers for reuse by the players built
 * with it; controllers are created on first request and then kept per weapon kind.
 */
using SpriteRush.Game.Player;
using SpriteRush.Platform.Animation;
using SpriteRush.Game.Content.Art;

namespace SpriteRush.Game.Content.FirstPerson;

/// <summary>What every player built in a scene shares: sounds, effect templates, animator controllers and the feel preset.</summary>
public sealed class PlayerContent
{
    private readonly Dictionary<WeaponKind, AnimatorController> _arms = new();
    private readonly Dictionary<WeaponKind, AnimatorController> _weapons = new();

    public PlayerContent()
    {
        Sounds = new WeaponSounds();
        // Effects takes the sounds, so Sounds has to be assigned first.
        Effects = new WeaponEffects(Sounds);
    }

    public WeaponSounds Sounds { get; }
    public WeaponEffects Effects { get; }
    public FeelPreset Feel { get; } = FeelPresets.Default();

    public AnimatorController ArmsFor(WeaponProfile profile)
    {
        // The key is the kind alone, so weapons of one kind share the controller made with the
        // first requested profile's recoil.
        if (!_arms.TryGetValue(profile.Kind, out var c)) _arms[profile.Kind] = c = CharacterAnimations.Create(profile.Kind, profile.Recoil);
        return c;
    }

    public AnimatorController WeaponFor(WeaponKind kind)
    {
        if (!_weapons.TryGetValue(kind, out var c)) _weapons[kind] = c = WeaponAnimations.Create(kind);
        return c;
    }
}
