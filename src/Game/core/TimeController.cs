using System.Globalization;
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Core;

/// <summary>
/// An accelerated day: a clock, a sun that climbs from sunrise to sunset and sinks on through the night, and the
/// sun, moon and ambient light blended along a curve of the sun's height.
/// </summary>
public sealed class TimeController : Behaviour
{
    public float timeMultiplier = 60f;
    public float startHour = 12f;
    public Text? timeText;
    public Light? sunLight;
    public float sunriseHour = 6f;
    public float sunsetHour = 18f;
    public Color dayAmbientLight = new(0.52f, 0.58f, 0.68f);
    public Color nightAmbientLight = new(0.06f, 0.07f, 0.14f);
    /// <summary>Maps the sun's height (-1 straight up from below, 1 overhead) to a day weight.</summary>
    public Func<float, float> lightChangeCurve = h => h;
    public float maxSunLightIntensity = 1f;
    public Light? moonLight;
    public float maxMoonLightIntensity = 0.35f;
    public RenderSettings? renderSettings;

    public DateTime currentTime;
    public TimeSpan sunriseTime;
    public TimeSpan sunsetTime;

    /// <summary>The sun's angle about the world's right axis, in degrees: 0 at sunrise, 90 at noon, 180 at sunset.</summary>
    public float SunAngle { get; private set; }

    protected override void Start()
    {
        currentTime = DateTime.Today.AddHours(startHour);
        sunriseTime = TimeSpan.FromHours(sunriseHour);
        sunsetTime = TimeSpan.FromHours(sunsetHour);
        if (TimeDifference(sunriseTime, sunsetTime) == TimeSpan.Zero)
        {
            // A day with no length would divide by zero and turn the sun to nowhere.
            Engine.Log.Warning(string.Create(CultureInfo.InvariantCulture, $"{Name}: sunrise and sunset are both at {sunriseHour} h; the day-night clock is off."));
            Enabled = false;
            return;
        }
        renderSettings ??= Engine.FindObjectOfType<RenderSettings>();
    }

    protected override void Update()
    {
        UpdateTimeOfDay();
        RotateSun();
        UpdateLightSettings();
    }

    private void UpdateTimeOfDay()
    {
        currentTime = currentTime.AddSeconds(Time.DeltaTime * timeMultiplier);
        if (timeText is not null) timeText.Value = currentTime.ToString("HH:mm", CultureInfo.InvariantCulture);
    }

    private void RotateSun()
    {
        var t = currentTime.TimeOfDay;
        double fraction;
        float baseAngle;
        if (t > sunriseTime && t < sunsetTime)
        {
            fraction = TimeDifference(sunriseTime, t).TotalMinutes / TimeDifference(sunriseTime, sunsetTime).TotalMinutes;
            baseAngle = 0f;
        }
        else
        {
            fraction = TimeDifference(sunsetTime, t).TotalMinutes / TimeDifference(sunsetTime, sunriseTime).TotalMinutes;
            baseAngle = 180f;
        }
        SunAngle = baseAngle + (float)Math.Clamp(fraction, 0.0, 1.0) * 180f;
        if (sunLight is not null) sunLight.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, SunAngle * MathF.PI / 180f);
    }

    private void UpdateLightSettings()
    {
        if (sunLight is null) return;
        var height = Vector3.Dot(sunLight.Transform.Forward, -Vector3.UnitY);
        var k = Mathf.Clamp01(lightChangeCurve(height));
        sunLight.Intensity = k * maxSunLightIntensity;
        if (moonLight is not null) moonLight.Intensity = (1f - k) * maxMoonLightIntensity;
        if (renderSettings is not null)
        {
            var ambient = Color.Lerp(nightAmbientLight, dayAmbientLight, k);
            renderSettings.AmbientSky = ambient;
            renderSettings.AmbientGround = (ambient * 0.55f) with { A = 1f };
        }
    }

    private static TimeSpan TimeDifference(TimeSpan from, TimeSpan to)
    {
        var d = to - from;
        return d < TimeSpan.Zero ? d + TimeSpan.FromHours(24) : d;
    }
}
