using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Player;

/// <summary>
/// Fades the weapon HUD: the whole of it dims behind a vehicle's controls and comes back on leaving, and the weapon
/// pictures vanish with a weapon put away and fade in with the next one drawn.
/// </summary>
public sealed class CanvasAlpha : Element
{
    public const float FadeRate = 12f;
    public const float PictureStep = 0.1f;

    public CanvasGroup? canvasGroup;
    public CanvasGroup? pictures;
    public float hiddenAlpha = 0.6f;
    public bool canvasShown = true;
    public bool picturesShown;

    protected override void Start()
    {
        base.Start();
        this.RegisterListener(EventID.HideCanvas, _ => canvasShown = false);
        this.RegisterListener(EventID.ShowCanvas, _ => canvasShown = true);
        this.RegisterListener(EventID.SetOutCar, _ => canvasShown = true);
        this.RegisterListener(EventID.ShowCanvasGun, _ => picturesShown = true);
        this.RegisterListener(EventID.HideCanvasGun, _ => HidePictures());
        // The weapon already in hand when the HUD is made announced itself before anyone listened.
        picturesShown = inventoryBehaviour?.GetEquipped()?.GetWeaponType() is { } type && type is not (WeaponType.SpawnGun or WeaponType.Syringe or WeaponType.Baseball);
    }

    /// <summary>At once, even when the next weapon is drawn in the same moment: it fades in from nothing.</summary>
    private void HidePictures()
    {
        picturesShown = false;
        if (pictures is not null) pictures.Alpha = 0f;
    }

    protected override void Tick()
    {
        if (canvasGroup is not null)
            canvasGroup.Alpha = Mathf.Lerp(canvasGroup.Alpha, canvasShown ? 1f : hiddenAlpha, Mathf.Clamp01(Time.DeltaTime * FadeRate));
        if (pictures is not null)
            pictures.Alpha = picturesShown ? Mathf.Lerp(pictures.Alpha, 1f, PictureStep) : 0f;
    }
}
