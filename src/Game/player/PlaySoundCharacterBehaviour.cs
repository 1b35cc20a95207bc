/*
 * Ties one kind of sound to an animator state. Attach registers the callback; on entry,
 * OnStateEnter finds the character, its inventory and its sound player, Pick chooses the clip for
 * the sound type, and the sound player gets it with the delay and volume. The found objects are
 * kept, so an instance should serve one character only.
 */
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Audio;

namespace SpriteRush.Game.Player;

/// <summary>
/// A new member also needs an arm in Pick, or it falls to the default and yields no clip.
/// </summary>
public enum SoundType
{
    GrenadeThrow = 0, Melee = 1, Holster = 2, Unholster = 3, Reload = 4, ReloadEmpty = 5, ReloadOpen = 6,
    ReloadInsert = 7, ReloadClose = 8, Fire = 9, FireEmpty = 10, BoltAction = 11,
}

/// <summary>Plays a character or weapon sound whenever the animator enters its state.</summary>
public sealed class PlaySoundCharacterBehaviour
{
    public float delay;
    public SoundType soundType;
    public float volume = 1f;

    private CharacterBehaviour? _playerCharacter;
    private InventoryBehaviour? _playerInventory;
    private PlayerSounds? _sounds;

    public PlaySoundCharacterBehaviour(SoundType soundType, float delay = 0f)
    {
        this.soundType = soundType;
        this.delay = delay;
    }

    /// <summary>Hooks the sound to a state of the animator, on one layer or (with -1) any.</summary>
    public void Attach(Animator animator, string stateName, int layer = -1) => animator.OnStateEnter(stateName, _ => OnStateEnter(animator), layer);

    private void OnStateEnter(Animator animator)
    {
        // Looked up on state entry and tried again next time while still null, so Attach can run
        // before these exist.
        _playerCharacter ??= animator.GetComponentInParent<CharacterBehaviour>();
        _playerInventory ??= _playerCharacter?.GetInventory();
        _sounds ??= _playerCharacter?.GetComponent<PlayerSounds>();
        // The weapon is asked for on each entry, so a swap changes the sounds. With none equipped,
        // even grenade and melee sounds stay silent.
        if (_sounds is null || _playerInventory?.GetEquipped() is not { } weapon) return;
        _sounds.Play(Pick(weapon), delay, volume);
    }

    private AudioClip? Pick(WeaponBehaviour weapon) => soundType switch
    {
        SoundType.GrenadeThrow => Random(_playerCharacter!.GetAudioClipsGrenadeThrow()),
        SoundType.Melee => Random(_playerCharacter!.GetAudioClipsMelee()),
        SoundType.Holster => weapon.GetAudioClipHolster(),
        SoundType.Unholster => weapon.GetAudioClipUnholster(),
        SoundType.Reload => weapon.GetAudioClipReload(),
        SoundType.ReloadEmpty => weapon.GetAudioClipReloadEmpty(),
        SoundType.ReloadOpen => weapon.GetAudioClipReloadOpen(),
        SoundType.ReloadInsert => weapon.GetAudioClipReloadInsert(),
        SoundType.ReloadClose => weapon.GetAudioClipReloadClose(),
        SoundType.Fire => weapon.GetAudioClipFire(),
        SoundType.FireEmpty => weapon.GetAudioClipFireEmpty(),
        SoundType.BoltAction => weapon.GetAudioClipBoltAction(),
        _ => null,
    };

    /// <summary>
    /// An empty set gives null rather than an index out of range.
    /// </summary>
    private AudioClip? Random(AudioClip[] clips) => clips.Length == 0 ? null : clips[_playerCharacter!.Engine.Random.Range(0, clips.Length)];
}
