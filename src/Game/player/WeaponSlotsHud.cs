/*
 * Polls the character every LateUpdate and touches the widgets only when something differs from
 * the last values shown. Weapon and grenades are tracked separately, so a change in one doesn't
 * redraw the other. The describe callback supplies the name and picture for a weapon type.
 */
using System.Globalization;
using SpriteRush.Game.Economy;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Player;

/// <summary>The weapon strip of the HUD: the empty hands, the weapon in hand by name and picture, the grenades.</summary>
public sealed class WeaponSlotsHud : Behaviour
{
    public static readonly Color Selected = Color.Hex("#FFB21E");
    public static readonly Color Idle = new(0f, 0f, 0f, 0.55f);

    public Character? character;
    public Image? unarmedSlot, weaponSlot;
    public Text? weaponName, grenades;
    public Image? weaponIcon;
    public Func<WeaponType, (string Name, Platform.Rendering.Sprite? Icon)>? describe;

    private WeaponType? _shown;
    /// <summary>
    /// No real count is -1, so the first one read, even 0, gets written.
    /// </summary>
    private int _grenades = -1;
    private bool _armed;

    protected override void LateUpdate()
    {
        // With no living character, the tag search repeats each frame until one is found.
        if (!character.IsAlive()) character = Engine.FindWithTag("Player")?.GetComponent<Character>();
        if (character is null) return;
        var index = character.inventory?.GetEquippedIndex() ?? 0;
        var armed = index > 0;
        var type = character.equippedWeapon?.GetWeaponType();
        if (type != _shown || armed != _armed)
        {
            _shown = type;
            _armed = armed;
            weaponSlot?.GameObject.SetActive(armed);
            if (unarmedSlot is not null) unarmedSlot.Color = armed ? Idle : Selected;
            if (weaponSlot is not null) weaponSlot.Color = Selected;
            // Without a describe callback the pattern fails, and the old name and picture stay.
            if (armed && type is { } t && describe?.Invoke(t) is var (name, icon))
            {
                if (weaponName is not null) weaponName.Value = name;
                if (weaponIcon is not null) weaponIcon.Sprite = icon;
            }
        }
        var g = character.GetGrenadesCurrent();
        // Returning before the count is stored lets a text assigned later still receive it.
        if (g == _grenades || grenades is null) return;
        _grenades = g;
        grenades.Value = "G x" + g.ToString(CultureInfo.InvariantCulture);
    }
}
