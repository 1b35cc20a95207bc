using SpriteRush.Game.Core;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Game.Ai;

/// <summary>
/// What a pick-up does for a human fighter that walks into it: a weapon numbered by its name's prefix ("3_SMG")
/// arms the fighter (only 3 does), a jetpack makes it fly. The player's side of the pick-ups is its own component on the same object.
/// </summary>
public sealed class FighterPickup : Behaviour
{
    public enum Kind { Weapon, JetPack }

    public Kind kind;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsTrigger || PickupClaim.IsTaken(GameObject)) return;
        var body = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (!body.CompareTag("Human") || body.GetComponent<AiWeapon>() is not { } weapon) return;
        var spawner = Engine.FindObjectOfType<CharacterSpawner>();
        if (kind == Kind.JetPack)
        {
            if (!GameManager.Rules.TeamFighters) return;
            weapon.ActiveFly();
            PickupClaim.Take(this);
            spawner?.RespawnItems();
            return;
        }
        var name = Name;
        var cut = name.IndexOf('_');
        if (cut < 0 || !int.TryParse(name.AsSpan(0, cut), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var index)) return;
        weapon.Equip(index);
        if (index != 3) return;
        PickupClaim.Take(this);
        spawner?.RespawnItems();
    }
}
