/*
 * Receives named events from the arms' animation clips and forwards each to the matching method of
 * the character, or to the knife for a melee hit. These calls end reloads, throws and other
 * actions, so the character stays busy until its clip's end event arrives here.
 */
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Player;

/// <summary>On the arms' animator: hands the clips' events to the character.</summary>
public sealed class CharacterAnimationEventHandler : Behaviour, IAnimationEventReceiver
{
    public CharacterBehaviour? character;
    public KnifeAttack? knifeAttack;

    public void OnAnimationEvent(AnimationEvent e)
    {
        var c = character;
        if (c is null) return;
        // The cast cuts off the fraction: 1.0 arrives as 1 and 0.9 as 0, which the on/off
        // receivers take as off.
        var flag = (int)e.FloatParameter;
        // Names must match exactly, including case; an unlisted event is ignored silently.
        switch (e.Name)
        {
            case "EjectCasing": c.EjectCasing(); break;
            case "FillAmmunition": c.FillAmmunition(flag); break;
            case "Grenade": c.Grenade(); break;
            case "SetActiveMagazine": c.SetActiveMagazine(flag); break;
            case "AnimationEndedBolt": c.AnimationEndedBolt(); break;
            case "AnimationEndedReload": c.AnimationEndedReload(); break;
            case "AnimationEndedGrenadeThrow": c.AnimationEndedGrenadeThrow(); break;
            case "AnimationEndedMelee": c.AnimationEndedMelee(); break;
            case "AnimationEndedInspect": c.AnimationEndedInspect(); break;
            case "AnimationEndedHolster": c.AnimationEndedHolster(); break;
            case "SetSlideBack": c.SetSlideBack(flag); break;
            case "SetActiveKnife": c.SetActiveKnife(flag); break;
            case "MeleeHit": knifeAttack?.Hit(); break;
        }
    }
}
