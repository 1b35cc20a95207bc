namespace SpriteRush.App;

public enum AdsMode { Fill, NoFill, Fail, Instant }

/// <summary>Everything the command line can set.</summary>
public sealed record LaunchOptions
{
    /// <summary>Required: the command line gives it, or the user's default data folder, which is created only when used.</summary>
    public required string DataDir { get; init; }
    public int? Seed { get; init; }
    public string? Scene { get; init; }
    public string? Map { get; init; }
    public string? Side { get; init; }
    public AdsMode Ads { get; init; } = AdsMode.Fill;

    /// <summary>What the simulated consent platform does: notrequired, required or error.</summary>
    public string Consent { get; init; } = "notrequired";

    /// <summary>The window's size or mode was given on the command line, so saved display settings wait.</summary>
    public bool DisplayChosen { get; init; }
    public bool Fullscreen { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Headless { get; init; }
    public string? Script { get; init; }
    public string? ScreenshotDir { get; init; }
    public float? QuitAfter { get; init; }

    /// <summary>In a window at the fixed step, one frame in this many is drawn (scripted tests).</summary>
    public int DrawEvery { get; init; } = 1;

    /// <summary>The run fails once it has ticked this many frames without ending.</summary>
    public int? FrameLimit { get; init; }
    public bool FixedStep { get; init; }

    /// <summary>Record the run as a replay into this file.</summary>
    public string? Record { get; init; }

    /// <summary>Play this replay instead of reading the devices.</summary>
    public string? Replay { get; init; }

    /// <summary>Frames of a replay run per drawn frame in a window, at the start of playback.</summary>
    public int ReplaySpeed { get; init; } = 1;

    /// <summary>A Main mode round shorter than 240 s, so a script can play whole matches quickly.</summary>
    public float? RoundSeconds { get; init; }

    /// <summary>No frame cap: benchmarks measure what a frame costs, not the cap.</summary>
    public bool Uncapped { get; init; }

    /// <summary>A dedicated server with no window, on <see cref="Map"/>, listening on <see cref="Port"/>.</summary>
    public bool Server { get; init; }
    public int Port { get; init; } = Game.Online.JoinAddress.DefaultPort;

    /// <summary>The game joined from the command line.</summary>
    public Game.Online.JoinAddress? Join { get; init; }

    /// <summary>A render scale for this run over the saved one (benchmarks); 0 is AUTO.</summary>
    public float? RenderScale { get; init; }

    public string ScreenshotFolder => ScreenshotDir ?? Path.Combine(DataDir, "screenshots");
}

/// <summary>The per-user data folder: XDG data home on Linux, the local application data folder elsewhere. Named here, made where it is first used.</summary>
public static class DataFolder
{
    public static string Default()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify), ".local", "share");
        return Path.Combine(root, "SpriteRush");
    }
}
