using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Player;

/// <summary>The weapon in hand drawn on the HUD: its body, and each of its attachments or nothing where it has none.</summary>
public sealed class ImageWeapon : Element
{
    public Color imageColor = Color.White;
    public Image? imageWeaponBody, imageWeaponGrip, imageWeaponLaser, imageWeaponMuzzle, imageWeaponMagazine, imageWeaponScope, imageWeaponScopeDefault;
    public WeaponAttachmentManagerBehaviour? attachmentManagerBehaviour;

    protected override void Tick()
    {
        foreach (var image in GetComponentsInChildren<Image>(includeInactive: true)) image.Color = imageColor;
        if (equippedWeapon is null) return;
        if (imageWeaponBody is not null) imageWeaponBody.Sprite = equippedWeapon.GetSpriteBody();
        attachmentManagerBehaviour = equippedWeapon.GetAttachmentManager();
        var scopeDefault = attachmentManagerBehaviour?.GetEquippedScopeDefault();
        var scope = attachmentManagerBehaviour?.GetEquippedScope();
        Show(imageWeaponScopeDefault, scopeDefault?.GetSprite());
        // The default sight is drawn by its own picture.
        Show(imageWeaponScope, scope is not null && scope != scopeDefault ? scope.GetSprite() : null);
        Show(imageWeaponMagazine, attachmentManagerBehaviour?.GetEquippedMagazine()?.GetSprite());
        // No weapon of this game carries a laser or a grip.
        Show(imageWeaponLaser, null);
        Show(imageWeaponGrip, null);
        Show(imageWeaponMuzzle, attachmentManagerBehaviour?.GetEquippedMuzzle()?.GetSprite());
    }

    private static void Show(Image? image, Sprite? sprite)
    {
        if (image is null) return;
        image.Sprite = sprite;
        if (image.Enabled != (sprite is not null)) image.Enabled = sprite is not null;
    }
}
