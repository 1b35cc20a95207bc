/*
 * Wraps a fighter template in a new prefab that, when built, runs the template, then an optional
 * extra step, and last adds a health bar and a FighterVitals component. Dress sets up that chain
 * and Vitals does the last part, reading components that the earlier steps must already have put
 * on the root. The mesh and materials are shared by the fighters one instance dresses.
 */
using System.Numerics;
using SpriteRush.Game.Battle;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;
using SpriteRush.Game.Content.Spawnables;

namespace SpriteRush.Game.Content.Armies;

/// <summary>
/// Dresses the catalogue's battle fighters for watching: a small health bar in the side's colour above the head,
/// a flinch when hit, and a puff where they fall.
/// </summary>
public sealed class BattleDress(SpawnArt art)
{
    public const float BarAboveHead = 0.45f;

    private readonly Mesh _bar = MeshFactory.Box(1f, 1f, 0.02f);
    private readonly Material _back = art.Glow(Color.Hex("#151821"));
    private readonly Material _ally = art.Glow(Color.Hex("#4aa3ff"));
    private readonly Material _enemy = art.Glow(Color.Hex("#ff5a5f"));
    private readonly Material _neutral = art.Glow(Color.Hex("#f5d04a"));

    /// <summary>The same fighter, with its vitals shown; null stays null.</summary>
    public Prefab? Dress(Prefab? template, Action<GameObject>? after = null) => template is null ? null : new Prefab(template.Name, root =>
    {
        template.Build(root);
        after?.Invoke(root);
        Vitals(root);
    });

    private void Vitals(GameObject root)
    {
        // A root without CharacterHP leaves here unchanged, with neither bar nor component.
        if (root.GetComponent<CharacterHP>() is not { } hp) return;
        // Without a capsule the height counts as 2, which puts the bar at 2.45.
        var height = root.GetComponent<CapsuleCollider>()?.Height ?? 2f;
        var bar = SpawnArt.Part(root, "HealthBar", new Vector3(0f, height + BarAboveHead, 0f));
        bar.Transform.LocalScale = new Vector3(0.9f, 0.1f, 1f);
        SpawnArt.Piece(bar, "Back", _bar, _back, Vector3.Zero).CastsOutline = false;
        // Back and fill use the same box, so the fill sits 0.01 along negative Z to keep their
        // faces from coinciding. It starts in the neutral look.
        var fill = SpawnArt.Piece(bar, "Fill", _bar, _neutral, new Vector3(0f, 0f, -0.01f));
        fill.CastsOutline = false;
        var vitals = root.AddComponent<FighterVitals>();
        vitals.health = hp;
        vitals.animator = root.GetComponentInChildren<Animator>(true);
        vitals.bar = bar.Transform;
        vitals.fill = fill.Transform;
        vitals.fillRenderer = fill;
        vitals.allyLook = _ally;
        vitals.enemyLook = _enemy;
        vitals.neutralLook = _neutral;
        vitals.deathEffect = art.DeathPuff;
    }
}
