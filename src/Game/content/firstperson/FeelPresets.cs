/*
 * Builds the curve and spring data behind first-person motion, in two independent halves. Default
 * makes one preset for the player: it walks the four stances of the camera and of the held item,
 * and Camera and Item write the same curve shapes into each, scaled by that stance's weight. Fill
 * writes the poses and recoil of a single weapon into the ItemAnimationData it is given, with the
 * recoil scaled by the profile. It reads the pivot and scale from PlayerTemplate, so the aimed
 * pose follows a change made there.
 */
using System.Numerics;
using SpriteRush.Game.Player;
using SpriteRush.Game.Content.Art;

namespace SpriteRush.Game.Content.FirstPerson;

/// <summary>The designer data of the camera and weapon feel: sway, jump, land, poses and recoil.</summary>
public static class FeelPresets
{
    private static FeelCurve[] Three(FeelCurve x, FeelCurve y, FeelCurve z) => new[] { x, y, z };
    /// <summary>
    /// Maps an input of -1 to 1 onto -scale to scale through zero, so a negative scale moves
    /// against the input: Line(-0.6f) has -0.6 at input 1 and 0.6 at input -1.
    /// </summary>
    private static FeelCurve Line(float scale) => new((-1f, -scale), (0f, 0f), (1f, scale));
    private static FeelCurve Flat => FeelCurve.Zero;

    public static FeelPreset Default()
    {
        var preset = new FeelPreset();
        // Camera and Item write into the state they receive, so the preset keeps the result only
        // while FeelState is a reference type.
        foreach (var (state, weight) in States(preset.cameraFeel)) Camera(state, weight);
        foreach (var (state, weight) in States(preset.itemFeel)) Item(state, weight);
        // These offsets are fixed amounts outside the stance weights. Neither Camera nor Item
        // writes an offset, so the other stances keep what FeelPreset starts with.
        preset.itemFeel.crouching.offset.offsetLocation = new Vector3(-0.01f, 0.01f, -0.01f);
        preset.itemFeel.crouching.offset.offsetRotation = new Vector3(0f, 0f, -4f);
        preset.cameraFeel.running.offset.offsetRotation = new Vector3(2f, 0f, 0f);
        return preset;
    }

    /// <summary>
    /// The weight scales curve heights but neither key times nor springs. Aiming at 0.25 turns the
    /// camera's jump peak of -1.2 into -0.3, while running at 1.3 makes it -1.56.
    /// </summary>
    private static IEnumerable<(FeelState, float)> States(SpriteRush.Game.Player.Feel feel)
        => new[] { (feel.standing, 1f), (feel.crouching, 0.8f), (feel.aiming, 0.25f), (feel.running, 1.3f) };

    private static void Camera(FeelState s, float w)
    {
        s.jumpingCurves = new ACurves
        {
            rotationCurves = Three(new((0f, 0f), (0.15f, -1.2f * w), (0.45f, 0f)), Flat, Flat),
            rotationSpring = new SpringSettings(14f, 120f, 1f, 1f),
        };
        s.fallingCurves = new ACurves { rotationCurves = Three(new((0f, 0f), (0.6f, 1.2f * w)), Flat, Flat) };
        // Landing starts displaced at time 0 and returns to zero by 0.3, so the impact shows at
        // once; the jump curve starts and ends at zero.
        s.landingCurves = new ACurves
        {
            locationCurves = Three(Flat, new((0f, -0.07f * w), (0.12f, -0.03f * w), (0.3f, 0f)), Flat),
            rotationCurves = Three(new((0f, 2.2f * w), (0.3f, 0f)), Flat, Flat),
            locationSpring = new SpringSettings(12f, 180f, 1f, 1f),
            rotationSpring = new SpringSettings(12f, 160f, 1f, 1f),
        };
        s.swayData.movement.horizontal = new ACurves { rotationCurves = Three(Flat, Flat, Line(-0.6f * w)) };
        s.swayData.springSettings = new SpringSettings(16f, 120f, 1f, 1f);
    }

    /// <summary>
    /// In jump and fall the item's pitch has the opposite sign to the camera's, and unlike Camera
    /// this method also fills the look sway.
    /// </summary>
    private static void Item(FeelState s, float w)
    {
        s.jumpingCurves = new ACurves
        {
            locationCurves = Three(Flat, new((0f, 0f), (0.18f, -0.025f * w), (0.5f, -0.01f * w)), Flat),
            rotationCurves = Three(new((0f, 0f), (0.2f, 6f * w), (0.5f, 2f * w)), Flat, Flat),
        };
        s.fallingCurves = new ACurves
        {
            locationCurves = Three(Flat, new((0f, 0f), (0.5f, 0.02f * w)), Flat),
            rotationCurves = Three(new((0f, 0f), (0.5f, -3f * w)), Flat, Flat),
        };
        s.landingCurves = new ACurves
        {
            locationCurves = Three(Flat, new((0f, -0.04f * w), (0.15f, -0.015f * w), (0.35f, 0f)), Flat),
            rotationCurves = Three(new((0f, 5f * w), (0.35f, 0f)), Flat, Flat),
            locationSpring = new SpringSettings(10f, 160f, 1f, 1f),
        };
        s.swayData.look.horizontal = new ACurves
        {
            locationCurves = Three(Line(-0.012f * w), Flat, Flat),
            rotationCurves = Three(Flat, Line(-2.5f * w), Line(-3.5f * w)),
        };
        s.swayData.look.vertical = new ACurves
        {
            locationCurves = Three(Flat, Line(-0.01f * w), Flat),
            rotationCurves = Three(Line(2.5f * w), Flat, Flat),
        };
        s.swayData.movement.horizontal = new ACurves
        {
            locationCurves = Three(Line(-0.012f * w), Flat, Flat),
            rotationCurves = Three(Flat, Flat, Line(-4f * w)),
        };
        s.swayData.movement.vertical = new ACurves { locationCurves = Three(Flat, Flat, Line(-0.015f * w)) };
        s.swayData.springSettings = new SpringSettings(12f, 110f, 1f, 1f);
    }

    /// <summary>Poses, lowering and recoil of one weapon, scaled by its kick.</summary>
    /// <summary>How far under the eye line the aimed sight sits.</summary>
    public const float SightClearance = 0.02f;

    public static void Fill(ItemAnimationData data, WeaponProfile profile, float sightHeight)
    {
        var o = data.itemOffsets;
        // The extra 0.08 counts as added sight height and lowers the aimed launcher further. With
        // a sight height of 0.1 the aimed y is 0.145 - 0.1 * 0.62 - 0.02 = 0.063; for the launcher
        // it is 0.145 - 0.18 * 0.62 - 0.02 = 0.0134.
        var heavy = profile.Kind is WeaponKind.RocketLauncher;
        // Brings the sight from where the grip hand rests to the middle of the view.
        var pivot = PlayerTemplate.ViewPivot;
        // The sight's top then sits a little under the eye line, so the rear of the weapon never hides the target.
        o.aimingLocation = new Vector3(-pivot.X, -pivot.Y - (sightHeight + (heavy ? 0.08f : 0f)) * PlayerTemplate.ViewScale - SightClearance, -0.06f);
        o.aimingRotation = Vector3.Zero;
        o.runningLocation = new Vector3(-0.06f, -0.03f, -0.04f);
        o.runningRotation = new Vector3(12f, -32f, 18f);
        o.crouchingLocation = new Vector3(-0.01f, 0.005f, 0f);
        data.lowerData.locationOffset = new Vector3(0.03f, -0.09f, -0.08f);
        data.lowerData.rotationOffset = new Vector3(30f, -25f, 10f);
        data.lowerData.interpolation = new SpringSettings(18f, 160f, 1f, 1f);

        // Recoil 0, as on the bat, flattens the recoil curves below; 2.5, as on the rocket
        // launcher, takes the camera's last pitch key from -5 to -12.5.
        var k = profile.Recoil;
        data.cameraRecoilData.standingState = new ACurves
        {
            rotationCurves = Three(new((0f, 0f), (1f, -0.8f * k), (6f, -2.8f * k), (20f, -5f * k)), new((0f, 0f), (3f, 0.4f * k), (8f, -0.5f * k), (20f, 0.6f * k)), Flat),
            rotationSpring = new SpringSettings(10f, 140f, 1f, 1f),
        };
        // Reuses the standing curves, so it must follow their assignment; the 0.6 is what sets
        // aiming apart.
        data.cameraRecoilData.aimingState = data.cameraRecoilData.standingState;
        data.cameraRecoilData.aimingStateMultiplier = 0.6f;
        data.weaponRecoilData.standingState = new ACurves
        {
            locationCurves = Three(Flat, new((0f, 0f), (1f, 0.004f * k), (20f, 0.01f * k)), new((0f, 0f), (1f, -0.025f * k), (6f, -0.04f * k), (20f, -0.05f * k))),
            rotationCurves = Three(new((0f, 0f), (1f, -2.5f * k), (20f, -6f * k)), Flat, new((0f, 0f), (1f, 1f * k), (20f, 2f * k))),
            locationSpring = new SpringSettings(14f, 240f, 1f, 1f),
            rotationSpring = new SpringSettings(12f, 200f, 1f, 1f),
        };
        data.weaponRecoilData.aimingState = data.weaponRecoilData.standingState;
        data.weaponRecoilData.aimingStateMultiplier = 0.5f;
    }
}
