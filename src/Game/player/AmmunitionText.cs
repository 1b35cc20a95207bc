using System.Globalization;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Player;

/// <summary>The rounds of the weapon in hand on the HUD, turning toward its empty colour as they run out.</summary>
public sealed class AmmunitionText : Behaviour
{
    public Character? character;
    public Text? text;
    public bool updateColor = true;
    public Color emptyColor = new(1f, 0.3f, 0.25f, 1f);
    public float emptySpeed = 2f;

    private int _current = -1, _total = -1;

    public WeaponBehaviour? Weapon => character.IsAlive() ? character!.equippedWeapon : null;

    public float GetCurrentAmmunition() => Weapon?.GetAmmunitionCurrent() ?? 0f;

    /// <summary>A silent refill of the weapon in hand.</summary>
    public void GetFullAmmunition() => Weapon?.FillAmmunition(0);

    protected override void LateUpdate()
    {
        if (text is null || Weapon is not { } w) return;
        var current = w.GetAmmunitionCurrent();
        var total = w.GetAmmunitionTotal();
        if (current == _current && total == _total) return;
        _current = current;
        _total = total;
        text.Value = current.ToString(CultureInfo.InvariantCulture) + " / " + total.ToString(CultureInfo.InvariantCulture);
        if (updateColor) text.Color = Color.Lerp(emptyColor, Color.White, Mathf.Clamp01(total > 0 ? (float)current / total * emptySpeed : 0f));
    }
}
