/*
 * Keeps one fighter's health and runs its cycle of hit, death and return. Both damage methods
 * subtract first, stop if BotAlive is false, and otherwise lead to Flinch or Die. Die switches the
 * fighter's parts off and starts RespawnAfterDelay, which waits, moves the fighter, switches the
 * parts back on and refills its health. A flinch borrows the face's colour and size, so EndFlinch
 * has to hand them back before another one saves them.
 */
using System.Collections;
using SpriteRush.Game.Core;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Time;
using SpriteRush.Platform.Navigation;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Ai;

/// <summary>A Nextbot fighter's health, death, the player's kill credit and the respawn three seconds later.</summary>
public sealed class AlliesStat : Behaviour, IDamageable
{
    public const float RespawnDelay = 3f;

    /// <summary>How long a hit that does not kill shows on the face: a red flash and a flinch.</summary>
    public const float FlinchSeconds = 0.15f;
    public const float FlinchScale = 1.15f;
    public static readonly Color HitColor = new(1f, 0.35f, 0.35f, 1f);

    public float maxHealth = 30f;
    public float currentHealth;
    public bool BotAlive = true;
    public Prefab? deathEffect;
    public NavAgent? navMeshAgent;
    public Collider[] childColliders = Array.Empty<Collider>();
    public Allies? allies;
    public CharacterSpawner? characterSpawner;
    public AudioSource? _audioSource;

    private Routine? _flinch;
    private SpriteRenderer? _face;
    private Color _faceColor = Color.White;
    private System.Numerics.Vector2 _faceSize = System.Numerics.Vector2.One;

    public bool IsFlinching => _flinch is { IsRunning: true };

    protected override void Awake()
    {
        currentHealth = maxHealth;
        navMeshAgent = GetComponent<NavAgent>();
        // Taken once, inactive ones included; Die and the respawn switch exactly this set, so a
        // collider added later is not covered.
        childColliders = GetComponentsInChildren<Collider>(includeInactive: true);
        allies = GetComponent<Allies>();
        characterSpawner = Engine.FindObjectOfType<CharacterSpawner>();
        _audioSource = GetComponentInChildren<AudioSource>(includeInactive: true);
    }

    /// <summary>Damage by the player (bullets, explosions); a death credits the player.</summary>
    public void TakeDamage(float damage)
    {
        // The player's own side cannot be hurt by the player, nor give the player points.
        if (PlayerTeam.IsPlayersTeam(GetComponent<CharacterInfo>()?.teamId ?? 2)) return;
        // A dead fighter's health still drops here, but the respawn refills it, so hits taken
        // while down leave no trace.
        currentHealth -= damage;
        if (!BotAlive) return;
        // Exactly zero is death: from 30 health, three hits of 10 leave 20, 10 and 0, and the
        // third kills.
        if (currentHealth > 0f)
        {
            Flinch();
            return;
        }
        // Die clears BotAlive at once, so a further hit returns above and the kill is credited
        // only once.
        Die();
        PlayerTeam.CreditKill(this, "PlayerKill");
    }

    /// <summary>Damage by other fighters; no one is credited.</summary>
    public void TakeDamageAI(float damage)
    {
        // Unlike TakeDamage there is no team check, so the player's own side can be hurt through
        // here.
        currentHealth -= damage;
        if (!BotAlive) return;
        if (currentHealth > 0f) Flinch();
        else Die();
    }

    /// <summary>A hit that does not kill: the face flashes red and swells for a moment, so the shooter sees it landed.</summary>
    public void Flinch()
    {
        // A hit during a flinch must not start another: it would save the red, swollen face as the
        // normal one, and the size would grow to 1.15 × 1.15, about 1.32 times.
        if (IsFlinching) return;
        _face ??= GetComponentInChildren<SpriteRenderer>();
        if (_face is null) return;
        _faceColor = _face.Color;
        _faceSize = _face.Size;
        _flinch = StartRoutine(FlinchOnce(_face));
    }

    private IEnumerator FlinchOnce(SpriteRenderer face)
    {
        face.Color = HitColor;
        face.Size = _faceSize * FlinchScale;
        yield return new WaitForSeconds(FlinchSeconds);
        EndFlinch();
    }

    private void EndFlinch()
    {
        if (_flinch is { IsRunning: true }) StopRoutine(_flinch);
        _flinch = null;
        // The face is still null if this fighter has never flinched, since Die calls this in any
        // case.
        if (!_face.IsAlive()) return;
        _face!.Color = _faceColor;
        _face.Size = _faceSize;
    }

    public void SetHealth(float health)
    {
        // Raising the maximum too makes later respawns refill to the new value.
        maxHealth = health;
        currentHealth = health;
    }

    public void Die()
    {
        EndFlinch();
        // A hop left running would end in Land, which switches the agent back on while the fighter
        // is dead.
        GetComponent<AlliesJumpState>()?.Cancel();
        if (navMeshAgent is not null) navMeshAgent.Enabled = false;
        BotAlive = false;
        if (_audioSource is not null) _audioSource.Enabled = false;
        var picture = GetComponentInChildren<SpriteRenderer>();
        if (picture is not null) picture.Enabled = false;
        foreach (var c in childColliders) c.Enabled = false;
        StartRoutine(RespawnAfterDelay());
    }

    public IEnumerator RespawnAfterDelay()
    {
        if (deathEffect is not null)
        {
            // Placed before the wait, while the fighter is still where it died; the effect is gone
            // a second before the return.
            var effect = Instantiate(deathEffect, Transform.Position, Transform.Rotation);
            Destroy(effect, 2f);
        }
        yield return new WaitForSeconds(RespawnDelay);
        if (!characterSpawner.IsAlive()) characterSpawner = Engine.FindObjectOfType<CharacterSpawner>();
        // Without a spawner the fighter returns where it died; the move comes before the agent is
        // enabled again.
        if (characterSpawner is not null)
            Transform.Position = characterSpawner.FighterPosition(GetComponent<CharacterInfo>()?.teamId ?? 2);
        var picture = GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        if (picture is not null) picture.Enabled = true;
        foreach (var c in childColliders) c.Enabled = true;
        if (_audioSource is not null) _audioSource.Enabled = true;
        if (navMeshAgent is not null) navMeshAgent.Enabled = true;
        allies?.SetDefaultState();
        BotAlive = true;
        currentHealth = maxHealth;
    }
}
