/*
 * Checks how ad timings are taken from a remote-config.json file in the data directory. Each
 * theory case writes its own file, starts a rig on that directory, lets the fetch finish and reads
 * the result from ManagerAds. A missing, unreadable or unsuitable value has to leave the default
 * in place: 30 seconds for TimeShowAd and 90 for InterstitialSpacing. The last test replaces the
 * configuration service with one that reports no network.
 */
using SpriteRush.Game.Core;
using SpriteRush.Game.Services;
using SpriteRush.Game.Tests.Core;
using SpriteRush.Platform.Services;
using SpriteRush.Platform.Services.Local;

namespace SpriteRush.Game.Tests.Services;

public class RemoteConfigTests
{
    /// <summary>
    /// Zero is a valid interval and replaces the default, while a file without the key still logs a
    /// successful load yet keeps 30.
    /// </summary>
    [Theory]
    [InlineData(null, 30f, "Fetch completed successfully!")]
    [InlineData("{\"Time_Show_Ads\": 45}", 45f, "Remote data loaded and ready")]
    [InlineData("{\"Time_Show_Ads\": 0}", 0f, "Remote data loaded and ready")]
    [InlineData("{\"Other\": 12}", 30f, "Remote data loaded and ready")]
    [InlineData("{\"Time_Show_Ads\": \"soon\"}", 30f, "is not a whole number")]
    [InlineData("{ not json", 30f, "cannot be read")]
    [InlineData("[45]", 30f, "not a JSON object")]
    public void TheIntervalComesFromTheActivatedValueOnlyWhenItHasOne(string? file, float interval, string logged)
    {
        // Eight hex digits of a new GUID keep the cases from reading each other's files.
        var dir = Path.Combine(Path.GetTempPath(), "spriterush-gt-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        // A null case writes nothing, which stands for a fetch that finds no file.
        if (file is not null) File.WriteAllText(Path.Combine(dir, "remote-config.json"), file);
        var rig = new GameRig("fill", dataDir: dir);
        var ads = ManagerAds.Of(rig.Engine)!;
        // Before any time has passed the default must hold, whatever the file says.
        Assert.Equal(30f, ads.TimeShowAd);
        // The value is applied only as the engine runs, so the rig plays 2.2 seconds before the
        // second reading.
        rig.Seconds(2.2f);
        Assert.Equal(interval, ads.TimeShowAd);
        Assert.Contains(rig.Lines, l => l.Contains(logged));
    }

    /// <summary>
    /// A negative spacing is refused and 90 stays.
    /// </summary>
    [Theory]
    [InlineData(null, 90f)]
    [InlineData("{\"Time_Between_Interstitials\": 150}", 150f)]
    [InlineData("{\"Time_Between_Interstitials\": -5}", 90f)]
    public void TheInterstitialSpacingMayComeFromRemoteConfiguration(string? file, float spacing)
    {
        var dir = Path.Combine(Path.GetTempPath(), "spriterush-gt-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        if (file is not null) File.WriteAllText(Path.Combine(dir, "remote-config.json"), file);
        var rig = new GameRig("fill", dataDir: dir);
        rig.Seconds(2.2f);
        Assert.Equal(spacing, ManagerAds.Of(rig.Engine)!.InterstitialSpacing);
    }

    [Fact]
    public void WithoutANetworkNothingIsFetchedAndThirtySecondsStay()
    {
        var rig = new GameRig("fill", before: e =>
            e.SetService<IRemoteConfig>(new FileRemoteConfig(Path.Combine(e.App.DataPath, "remote-config.json"), e.Log) { IsNetworkReachable = false }));
        rig.Seconds(3f);
        Assert.Equal(30f, ManagerAds.Of(rig.Engine)!.TimeShowAd);
        Assert.Contains(rig.Lines, l => l.Contains("Error. Check internet connection!"));
        // The missing network has to be noticed before the fetch starts, so the fetching line must
        // be absent from the log.
        Assert.DoesNotContain(rig.Lines, l => l.Contains("Fetching data..."));
    }
}
