using SpriteRush.Game.Core;
using SpriteRush.Game.Shell;
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.Services;
using SpriteRush.Platform.Storage;

namespace SpriteRush.Game.Player;

/// <summary>The player's health and death, as every attacker reaches it through TakeDamage.</summary>
public class PlayerStats : Behaviour
{
    public const string DeathState = "PlayerCamera_Death";
    /// <summary>The object of a human player's eye that carries the death camera's animator.</summary>
    public const string DeathRigName = "CameraDeath";

    public bool isAlive = true;
    public float maxHealth = 100f;
    public float currentHealth;

    /// <summary>The shield: while it is up, damage is ignored.</summary>
    public bool armor;

    /// <summary>The red edge of the screen on every blow that hurts; set by the screen that shows it.</summary>
    public TakeDamage? damageFlash;

    /// <summary>Drives the death camera; found on the human player's eye when the scene does not set it.</summary>
    public Animator? animatorDeath;
    public AudioSource? deathSound;
    public AudioClip? deathClip;

    /// <summary>What the death hid, so a respawn shows exactly that again and not effects that were off.</summary>
    private readonly List<Behaviour> _hidden = new();

    protected override void Awake() => currentHealth = maxHealth;

    protected override void Start()
    {
        if (deathSound is null && deathClip is not null)
        {
            deathSound = AddComponent<AudioSource>();
            deathSound.PlayOnAwake = false;
            deathSound.Clip = deathClip;
        }
        animatorDeath ??= GetComponentsInChildren<Animator>(includeInactive: true).FirstOrDefault(a => a.Name == DeathRigName);
        this.RegisterListener(EventID.DropWeapon, _ => DeActiveMesh());
    }

    /// <summary>A dead player takes no more blows: the death is told once per life.</summary>
    public void TakeDamage(float damage)
    {
        if (armor || !isAlive) return;
        if (currentHealth > 0f)
        {
            currentHealth -= damage;
            if (damage > 0f) damageFlash?.StartDamageEffect();
        }
        if (currentHealth <= 0f) Die();
    }

    public void Die()
    {
        if (!isAlive) return;
        if (GameManager.playerMode != PlayerMode.Monster)
        {
            DeActiveMesh();
            if (animatorDeath is not null)
            {
                animatorDeath.Enabled = true;
                animatorDeath.Speed = 1f;
            }
        }
        this.PostEvent(EventID.OnPlayerDead);
        this.PostEvent(EventID.ResetJetPack);
        deathSound?.Play();
        if (isAlive && VibrationOn()) Engine.GetService<IVibration>()?.Vibrate();
        isAlive = false;
    }

    private bool VibrationOn()
    {
        var store = Engine.GetService<ISaveStore>();
        return store is null || !store.Exists(SaveKeys.VibrationToggle) || store.GetBool(SaveKeys.VibrationToggle);
    }

    public void DropWeapon() => DeActiveMesh();

    public void DeActiveMesh()
    {
        foreach (var r in GetComponentsInChildren<MeshRenderer>(includeInactive: true)) Hide(r);
        foreach (var r in GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) Hide(r);
    }

    private void Hide(Behaviour renderer)
    {
        if (!renderer.Enabled) return;
        renderer.Enabled = false;
        _hidden.Add(renderer);
    }

    public void ResetPlayerStats()
    {
        if (GameManager.playerMode == PlayerMode.Monster)
        {
            isAlive = true;
            currentHealth = maxHealth;
            return;
        }
        foreach (var r in _hidden)
            if (r.IsAlive()) r.Enabled = true;
        _hidden.Clear();
        isAlive = true;
        PlayShell.HooksOf(Engine)?.OnPlayerRespawned();
        currentHealth = maxHealth;
        Live();
    }

    /// <summary>The death camera back at its living pose.</summary>
    public void Live()
    {
        if (animatorDeath is null) return;
        animatorDeath.Play(DeathState, 0, 0f);
        animatorDeath.Speed = 0f;
    }
}
