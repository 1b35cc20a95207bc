using SpriteRush.Game.Ai;
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Net;

/// <summary>A person's body as everyone sees it: the gun in its hand in the colours of the weapon chosen at join, a Nextbot's face.</summary>
internal static class NetLook
{
    public const string GripPiece = "Grip";
    private const string NextbotTag = "Nextbot";

    public static void Dress(GameObject body, StoreWeaponSkinType weapon, int nextbotSkin)
    {
        if (body.Engine.GetService<EconomyCatalogue>() is not { } catalogue) return;
        if (body.GetComponent<AiWeapon>()?.weapon3 is { } gun && catalogue.Weapons.Skins.FirstOrDefault(s => s.skinType == weapon) is { } skin)
        {
            // Its own copies: the fighters' guns share one material.
            foreach (var piece in gun.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                var look = piece.Material.Clone();
                look.Color = piece.GameObject.Name == GripPiece ? skin.Accent : skin.Body;
                piece.Material = look;
            }
            gun.SetActive(true);
        }
        var faces = catalogue.Nextbots.nextbots;
        if (faces.Count > 0 && body.CompareTag(NextbotTag) && body.GetComponentInChildren<SpriteRenderer>(includeInactive: true) is { } sprite)
            sprite.Sprite = faces[Math.Clamp(nextbotSkin, 0, faces.Count - 1)].imageSprite;
    }
}
