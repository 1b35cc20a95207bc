/*
 * Caches the animator controllers and HUD pictures that player builds ask for, creating one on
 * first request and returning the same object afterwards. Sounds and effects are built at once in
 * the constructor, sounds first because the effects are constructed from them. Entries stay for
 * the life of the instance, so one instance has to be passed to the builds that should share them.
 */
using SpriteRush.Game.Player;
using SpriteRush.Game.Economy;
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Rendering;
using SpriteRush.Game.Content.Art;

namespace SpriteRush.Game.Content.FirstPerson;

/// <summary>What every player built in a scene shares: sounds, effect templates, animator controllers and the feel preset.</summary>
public sealed class PlayerContent
{
    private readonly Dictionary<WeaponKind, AnimatorController> _arms = new();
    private readonly Dictionary<WeaponKind, AnimatorController> _weapons = new();
    private readonly Dictionary<WeaponType, Sprite> _bodies = new();
    private readonly Dictionary<WeaponType, Sprite> _magazines = new();
    private Sprite? _sight, _muzzle;

    public PlayerContent()
    {
        Sounds = new WeaponSounds();
        Effects = new WeaponEffects(Sounds);
    }

    public WeaponSounds Sounds { get; }
    public WeaponEffects Effects { get; }
    public FeelPreset Feel { get; } = FeelPresets.Default();

    public AnimatorController ArmsFor(WeaponProfile profile)
    {
        // The key is the kind alone: the recoil of the first profile asked for goes into the
        // controller that later profiles of that kind receive.
        if (!_arms.TryGetValue(profile.Kind, out var c)) _arms[profile.Kind] = c = CharacterAnimations.Create(profile.Kind, profile.Recoil);
        return c;
    }

    public AnimatorController WeaponFor(WeaponKind kind)
    {
        if (!_weapons.TryGetValue(kind, out var c)) _weapons[kind] = c = WeaponAnimations.Create(kind);
        return c;
    }

    /// <summary>The weapon's picture on the HUD: the shop's icon of it.</summary>
    public Sprite BodyPicture(WeaponProfile profile)
    {
        // Keyed by type, so the name and colours of the first profile drawn stay on that type's
        // picture.
        if (!_bodies.TryGetValue(profile.Type, out var s))
            _bodies[profile.Type] = s = WeaponArt.Icon(WeaponArt.KindOf(profile.Type), profile.Body, profile.Accent, profile.Name, 200, 112);
        return s;
    }

    public Sprite MagazinePicture(WeaponProfile profile)
    {
        if (!_magazines.TryGetValue(profile.Type, out var s)) _magazines[profile.Type] = s = AttachmentArt.Magazine(profile.Accent);
        return s;
    }

    public Sprite SightPicture => _sight ??= AttachmentArt.Sight();

    public Sprite MuzzlePicture => _muzzle ??= AttachmentArt.Muzzle();
}
