/*
 * Checks how TimeController turns an hour of the day into the sun's angle, the two lights'
 * strength and the clock text. The shared helper builds a small scene with the lights, the look
 * settings and the text wired to the controller, then hands back the running parts and the
 * captured log lines. Each test picks the start, sunrise and sunset hours and reads the outcome,
 * after more frames where time has to pass.
 */
using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Tests.Core;

public class TimeControllerTests
{
    private static (Engine Engine, TimeController Clock, Light Sun, List<string> Log) Clock(float start, float sunrise, float sunset, float multiplier = 60f)
    {
        ProcessScope.BeginIsolated();
        var e = new Engine(1);
        var log = new List<string>();
        e.Log.AddSink((_, line) => log.Add(line));
        e.Scenes.Register("Day", en =>
        {
            var sun = en.CreateObject("Sun").AddComponent<Light>();
            var moon = en.CreateObject("Moon").AddComponent<Light>();
            var settings = en.CreateObject("Look").AddComponent<RenderSettings>();
            var text = en.CreateObject("Clock").AddComponent<Text>();
            var clock = en.CreateObject("TimeController").AddComponent<TimeController>();
            (clock.startHour, clock.sunriseHour, clock.sunsetHour, clock.timeMultiplier) = (start, sunrise, sunset, multiplier);
            (clock.sunLight, clock.moonLight, clock.renderSettings, clock.timeText) = (sun, moon, settings, text);
        }, 0);
        e.Start("Day");
        // A frame of zero length lets the controller do its first work while the clock still
        // stands at the start hour, so the expected angles are exact.
        e.Tick(0f);
        return (e, e.FindObjectOfType<TimeController>()!, e.Find("Sun")!.GetComponent<Light>()!, log);
    }

    [Theory]
    [InlineData(12f, 90f, 1f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(9f, 45f, 0.7071f)]
    public void TheSunClimbsFromSunriseToSunsetAndTheLightFollowsItsHeight(float hour, float angle, float intensity)
    {
        // With sunrise at 6 and sunset at 18, 9 h is a quarter of the day: 45 degrees, and sin 45
        // = 0.7071. At midnight the angle is 270, where the sine is -1 and the light stays at 0.
        var (_, clock, sun, _) = Clock(hour, 6f, 18f);
        Assert.Equal(angle, clock.SunAngle, 2);
        Assert.Equal(intensity, sun.Intensity, 3);
        Assert.Equal((1f - intensity) * clock.maxMoonLightIntensity, clock.moonLight!.Intensity, 3);
        // The downward part of the light's direction equals the sine of the angle: 1 at noon, when
        // it shines straight down, and -1 at midnight.
        Assert.True(Vector3.Dot(sun.Transform.Forward, -Vector3.UnitY) is var h && MathF.Abs(h - MathF.Sin(angle * MathF.PI / 180f)) < 1e-3f);
    }

    [Fact]
    public void AMultiplierOfSixtyMakesASecondAMinute()
    {
        var (e, clock, _, _) = Clock(7.5f, 6f, 18f);
        var before = clock.currentTime;
        for (var i = 0; i < 60; i++) e.Tick(1f / 60f);
        Assert.Equal(60.0, (clock.currentTime - before).TotalSeconds, 1);
        Assert.Equal("07:31", e.Find("Clock")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void SunriseEqualToSunsetIsRefusedWithALogLine()
    {
        // A day of zero length gives no span to divide the hours by; the controller must switch
        // itself off and leave the sun's rotation finite.
        var (e, clock, sun, log) = Clock(12f, 6f, 6f);
        e.Tick(1f / 60f);
        Assert.False(clock.Enabled);
        Assert.Contains(log, l => l.Contains("sunrise and sunset are both at 6 h"));
        Assert.True(float.IsFinite(sun.Transform.Rotation.X));
    }
}
