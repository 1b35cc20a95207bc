/*
 * Fires each kind of weapon at Dummy targets placed in front of the player and reads what they
 * were dealt. The targets have to be placed in the rig's extra callback, while the scene is built,
 * so they stand there before the shot.
 */
using System.Numerics;
using SpriteRush.Game.Economy;
using SpriteRush.Platform.Input;
using SpriteRush.Game.Core;

namespace SpriteRush.Game.Tests.Player;

public class WeaponDamageTests
{
    [Fact]
    public void BulletsHurtFoesForTenAndSpareTheTeam()
    {
        Dummy? foe = null, friend = null;
        var rig = new PlayerRig((int)WeaponType.Handgun01, extra: e =>
        {
            foe = Dummy.Place(e, new Vector3(0f, 1.6f, 12f), new Vector3(1f, 1f, 1f));
            // The teammate stands at 6, on the line to the foe at 12: the bullet has to leave it
            // unhurt and still reach the foe.
            friend = Dummy.Place(e, new Vector3(0f, 1.6f, 6f), new Vector3(1f, 1f, 1f), GameLayers.HumanTeam);
        });
        rig.Click();
        rig.Run(0.3f);
        Assert.Equal(0f, friend!.Taken);
        Assert.Equal(10f, foe!.Taken);
        Assert.Equal(1, foe.Hits);
    }

    [Fact]
    public void ExplosiveRoundsHurtEveryFoeWithinFourMetresOnce()
    {
        Dummy? near = null, side = null, far = null;
        var rig = new PlayerRig((int)WeaponType.RocketLauncher01, extra: e =>
        {
            near = Dummy.Place(e, new Vector3(0f, 1.6f, 15f), new Vector3(1f, 3f, 1f));
            side = Dummy.Place(e, new Vector3(2.5f, 1.6f, 14.5f), new Vector3(0.5f, 0.5f, 0.5f));
            // The rocket meets the near target's front at z = 14.5. From there the side target is
            // 2.5 away and hurt, this one is 9 away and spared.
            far = Dummy.Place(e, new Vector3(9f, 1.6f, 14.5f), new Vector3(0.5f, 0.5f, 0.5f));
        });
        rig.Click();
        Assert.True(rig.RunUntil(() => near!.Hits > 0, 2f), "the rocket never burst");
        // The extra time would reveal a second helping of damage: 100 instead of 50.
        rig.Run(0.2f);
        Assert.Equal(50f, near!.Taken);
        Assert.Equal(50f, side!.Taken);
        Assert.Equal(0f, far!.Taken);
    }

    [Fact]
    public void KnifeHurtsTheFirstFoeWithinReach()
    {
        Dummy? close = null;
        var rig = new PlayerRig(extra: e => close = Dummy.Place(e, new Vector3(0f, 1.6f, 1.2f), new Vector3(0.6f, 1f, 0.4f)));
        rig.Tap(Key.V);
        Assert.True(rig.RunUntil(() => !rig.Character.meleeing, 2f));
        Assert.Equal(50f, close!.Taken);
        Assert.False(rig.Character.knife!.ActiveSelf);
    }

    [Fact]
    public void BatSwingHitsEachFoeInItsBoxOnce()
    {
        Dummy? a = null, b = null;
        var rig = new PlayerRig((int)WeaponType.Baseball, extra: e =>
        {
            a = Dummy.Place(e, new Vector3(0f, 1.4f, 1.3f), new Vector3(0.4f, 1f, 0.4f));
            b = Dummy.Place(e, new Vector3(0.5f, 1.4f, 1.5f), new Vector3(0.4f, 1f, 0.4f));
        });
        rig.Click();
        // Click runs just two frames, so the swing must deal its damage within them. It also uses
        // no ammunition, as the full weapon shows.
        Assert.Equal(10f, a!.Taken);
        Assert.Equal(10f, b!.Taken);
        Assert.True(rig.Weapon.IsFull());
    }
}
