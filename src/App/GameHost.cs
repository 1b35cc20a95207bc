using System.Diagnostics;
using System.Globalization;
using SpriteRush.App.Replay;
using SpriteRush.App.Scripting;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.Storage;
using SpriteRush.Platform.UI;
using SpriteRush.Game.Core;
using SpriteRush.Game.Content;

namespace SpriteRush.App;

/// <summary>
/// Builds the engine with every subsystem, opens the window (or not), and runs the frame loop with the optional
/// script. One per process.
/// </summary>
public sealed class GameHost : IScriptHost
{
    private const float FixedFrame = 1f / 60f;
    public const int FrameLimitExitCode = 5;
    private const int TargetFps = 60;
    private const long MaxScriptBytes = 1024 * 1024;

    private LaunchOptions _options;
    private readonly ScriptedInputDevice _scripted = new();
    private IRunTape? _tape;
    private ReplayOverlay? _overlay;
    private FileLog? _log;
    private RaylibWindow? _window;
    private DedicatedServer? _server;
    private bool _hadFocus;
    private IRenderer _renderer = new NullRenderer();
    private IUiPainter _painter = new NullUiPainter();
    private UiSystem? _ui;
    private SaveStore? _store;
    private AudioSystem? _audio;
    private string? _pendingScreenshot;
    private float _lastFrame;
    private int _framesRun;
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    public GameHost(LaunchOptions options) => _options = options;

    public Engine Engine { get; private set; } = null!;

    /// <summary>Called after every frame with its wall-clock length (benchmarks).</summary>
    public Action<double>? FrameMeasured { get; set; }

    /// <summary>The window's uploads, null headless.</summary>
    public RaylibGpu? Gpu { get; private set; }

    /// <summary>Counts of the last drawn scene, null headless.</summary>
    public RenderStats? DrawStats => (_renderer as RaylibRenderer)?.Stats;

    /// <summary>The last windowed frame in milliseconds: ticks, the 3D scene, the UI, and the finish (the renderer's flush and swap).</summary>
    public (double Tick, double Scene, double Ui, double Finish) FrameSplit { get; private set; }

    /// <summary>Called once the window is open, before its first frame (benchmarks time start-up from here).</summary>
    public Action? WindowOpened { get; set; }

    /// <summary>The OpenGL renderer's name, or "none" without a window.</summary>
    public string Renderer => _window?.Renderer is { Length: > 0 } r ? r : "none";

    public int Run()
    {
        try
        {
            _log = OpenLog();
            return RunLogged();
        }
        catch (Exception e)
        {
            var message = "Unhandled error: " + e;
            _log?.Write(LogLevel.Error, message);
            Console.Error.WriteLine(message);
            return 1;
        }
        finally
        {
            // Whoever leaves tells the other end at once, rather than letting it wait for the silence to time out.
            if (Engine is not null) Game.Net.NetSession.Of(Engine)?.Leave();
            _tape?.Dispose();
            _store?.Dispose();
            _audio?.Dispose();
            _window?.Dispose();
            _log?.Dispose();
        }
    }

    /// <summary>The log file in the data folder; null, with one line on the console, when the folder cannot be used.</summary>
    private FileLog? OpenLog()
    {
        // Only I/O and access errors are tolerated. Any other exception reaches Run and ends the
        // program with code 1.
        try
        {
            Directory.CreateDirectory(_options.DataDir);
            return new FileLog(Path.Combine(_options.DataDir, FileLog.FileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The data folder '{_options.DataDir}' cannot be used ({e.Message}); playing on without saving.");
            return null;
        }
    }

    private int RunLogged()
    {
        ScriptRunner? runner = null;
        List<ScriptCommand>? pending = null;
        if (_options.Script is { } scriptPath)
        {
            if (!OutsideFile.TryReadText(scriptPath, MaxScriptBytes, out var text, out var refused))
            {
                Console.Error.WriteLine($"The script cannot be used: {refused}");
                return 2;
            }
            if (!Script.TryParse(text.Split('\n'), out var commands, out var error))
            {
                Console.Error.WriteLine($"The script '{scriptPath}' does not parse: {error}");
                return 2;
            }
            if (_options.Replay is not null && commands.FirstOrDefault(Script.IsInput) is { } input)
            {
                Console.Error.WriteLine($"A script that runs beside a replay may only wait, look and check; {input} gives input.");
                return 2;
            }
            pending = commands;
        }
        if (_options.Replay is { } replayPath)
        {
            if (!ReplayFile.TryRead(replayPath, out var replay, out var damaged))
            {
                Console.Error.WriteLine(damaged);
                return 2;
            }
            _options = replay.Header.ApplyTo(_options);
            _tape = new PlaybackTape(replay, _options.ReplaySpeed);
        }
        else _tape = new RecordingTape(_options);
        if (pending is not null) runner = new ScriptRunner(pending, this, _options.FixedStep, _options.ScreenshotFolder, Console.WriteLine);

        Engine = new Engine(_tape.Seed);
        if (_log is not null) Engine.Log.AddSink(_log.Write);
        // The folder's reason is already on the console; each save in it would only repeat it.
        else Engine.Log.AddSink(FileLog.ConsoleOnly($"The save in '{_options.DataDir}' cannot be used"));
        Engine.App.DataPath = _options.DataDir;
        Engine.App.IsHeadless = _options.Headless;
        Engine.Log.Info($"Sprite Rush {Engine.App.Version} starting; data in {_options.DataDir}");

        IInputDevice device = _scripted;
        var screen = new System.Numerics.Vector2(_options.Width, _options.Height);
        if (!_options.Headless)
        {
            _window = new RaylibWindow(Engine.Log);
            _window.Open(new WindowOptions { Width = _options.Width, Height = _options.Height, Fullscreen = _options.Fullscreen, TargetFps = _options.Uncapped ? 0 : TargetFps });
            _window.SetIcon(AppIcon.Paint());
            var gpu = new RaylibGpu(Engine.Log);
            Gpu = gpu;
            _renderer = new RaylibRenderer(gpu);
            _painter = new RaylibUiPainter(gpu);
            device = new CombinedInputDevice(new RaylibInputDevice(), _scripted);
            screen = _window.Size;
            WindowOpened?.Invoke();
            Engine.SetService<Platform.Services.IDisplay>(new WindowDisplay(_window, _options.DisplayChosen, _options.Uncapped ? 0 : TargetFps));
            Engine.SetService<Platform.Services.IVibration>(new GamepadRumble());
        }
        else
        {
            ((NullUiPainter)_painter).ScreenSize = screen;
        }
        RenderRegistry.Of(Engine).ScreenSize = screen;

        _audio = _options.Headless ? new AudioSystem(Engine, new SilentAudioBackend()) : AudioSystem.WithDevice(Engine);
        _ui = GameSystems.Register(Engine, _tape.Device(device, _scripted), _painter, _audio);
        _store = _tape.OpenSave(_options.DataDir, Engine.Log);
        Engine.SetService<ISaveStore>(_store);
        if (_store is SqliteSaveStore sqlite)
        {
            if (sqlite.WriteProblem is { } unsaved) Engine.Notices.Post($"Progress will not be kept: {unsaved}.");
            Engine.Notices.Watch(sqlite);
        }
        if (_tape.Prepare(Engine, BuildFingerprint.OfThisProgram(Engine.App.Version, AssetPaths.Root)) is { } refusal)
        {
            // The log's sinks put an error on the console too.
            Engine.Log.Error(refusal);
            return 2;
        }
        _overlay = new ReplayOverlay(_tape, () => Game.Core.GameControls.Of(Engine).Caption("Record"));
        Engine.SetService(new Game.Economy.DroppedFiles());
        Engine.SetService<Platform.Network.INetworkService>(new Platform.Network.LiteNetworkService());

        var setup = new GameSetup(new GameLaunch
        {
            Ads = _options.Ads.ToString().ToLowerInvariant(),
            Consent = _options.Consent,
            Map = _options.Map,
            Side = _options.Side,
            RoundSeconds = _options.RoundSeconds,
        });
        setup.Configure(Engine);
        if (_options.RenderScale is { } scale) Platform.Rendering.RenderScale.Of(Engine).Choice = scale;
        // A server and a join from the command line skip the boot screen: neither waits for its advertisement.
        var first = _options.Scene ?? (_options.Server || _options.Join is not null ? ScenePaths.Menu : GameSetup.BootScene);
        if (!Engine.Scenes.Exists(first))
        {
            Console.Error.WriteLine($"There is no scene '{first}'. Scenes: {string.Join(", ", Engine.Scenes.RegisteredPaths)}");
            return 2;
        }
        Engine.Start(first);
        if (_options.Server)
        {
            _server = DedicatedServer.Open(Engine, _options);
            if (_server is null) return 2;
            Console.CancelKeyPress += (_, e) =>
            {
                e.Cancel = true;
                Engine.App.Quit();
            };
        }
        if (_options.Join is { } joining && Engine.GetSystem<Game.Online.OnlineFlow>() is { } flow)
        {
            Console.WriteLine("Joining " + joining + "...");
            flow.Join(joining.ToString(), Game.Online.OnlineMenu.Me(Engine));
        }
        return _window is null ? LoopHeadless(runner) : LoopWindowed(runner);
    }

    private int LoopHeadless(ScriptRunner? runner)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        while (true)
        {
            var now = clock.Elapsed.TotalSeconds;
            var measured = _options.FixedStep ? FixedFrame : (float)(now - last);
            last = now;
            if (RunFrame(runner, measured, false) is { } exit) return exit;
            // A server keeps the clock of its players: sixty steps a second, not as fast as it can.
            if (_server is not null && FixedFrame - (clock.Elapsed.TotalSeconds - now) is var left and > 0.001)
                Thread.Sleep(TimeSpan.FromSeconds(left));
        }
    }

    private int LoopWindowed(ScriptRunner? runner)
    {
        var window = _window!;
        var player = (_tape as PlaybackTape)?.Player;
        var drawEvery = _options.FixedStep ? _options.DrawEvery : 1;
        var undrawn = 0;
        while (!window.ShouldClose)
        {
            var start = Stopwatch.GetTimestamp();
            if (window.TakeDroppedFiles() is { Length: > 0 } dropped) Engine.GetService<Game.Economy.DroppedFiles>()?.Add(dropped);
            var frames = player is null ? 1 : PlaybackKeys.Read(player);
            // A script that outlasts the tape still gets the frame that ends the run.
            if (player is { Finished: true } && runner is not null) frames = 1;
            var background = InBackground(window);
            for (var i = 0; i < frames; i++)
                if (RunFrame(runner, _options.FixedStep ? FixedFrame : window.FrameTime, background) is { } exit)
                    return exit;
            var ticked = Stopwatch.GetTimestamp();
            // At a fixed step the picture can be left out without changing the play; a screenshot is always drawn.
            if (++undrawn < drawEvery && _pendingScreenshot is null && !Game.Core.GameControls.Of(Engine).WasPressed("Screenshot"))
            {
                window.PollEvents();
                continue;
            }
            undrawn = 0;
            window.BeginFrame();
            _renderer.Render(Engine);
            var drawn = Stopwatch.GetTimestamp();
            _ui!.Draw(_painter);
            _overlay!.Draw(_painter, Engine.Time.UnscaledDeltaTime);
            var laidOut = Stopwatch.GetTimestamp();
            var byKey = _pendingScreenshot is null && Game.Core.GameControls.Of(Engine).WasPressed("Screenshot");
            if (byKey) _pendingScreenshot = Path.Combine(_options.ScreenshotFolder, $"shot-{DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}.png");
            if (_pendingScreenshot is { } path)
            {
                _pendingScreenshot = null;
                var saved = window.SaveScreenshot(path);
                if (saved) Engine.Log.Info("Screenshot saved: " + path);
                else Engine.Log.Warning("Screenshot could not be saved: " + path);
                // Scripted pictures are of the game alone; the player hears where a picture went.
                if (byKey) Engine.Notices.Flash(saved ? "Screenshot saved: " + Path.GetFileName(path) : "The screenshot could not be saved (see the log).");
            }
            window.EndFrame();
            FrameSplit = (Stopwatch.GetElapsedTime(start, ticked).TotalMilliseconds, Stopwatch.GetElapsedTime(ticked, drawn).TotalMilliseconds,
                Stopwatch.GetElapsedTime(drawn, laidOut).TotalMilliseconds, Stopwatch.GetElapsedTime(laidOut).TotalMilliseconds);
            // AUTO judges whole frames as the player sees them; several ticks per picture would read as slow, and a
            // frame with no 3D view (the menu) is not the scale's to mend.
            if (frames == 1 && drawEvery == 1 && _renderer is RaylibRenderer { Stats.Cameras: > 0 })
            {
                var scale = RenderScale.Of(Engine);
                scale.TargetFps = _options.Uncapped ? 0f : Engine.GetService<Platform.Services.IDisplay>()?.Current.FrameCap ?? TargetFps;
                scale.FrameDrawn(window.FrameTime);
            }
            FrameMeasured?.Invoke(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return 0;
    }

    /// <summary>One frame of the game: the script, the tape's step, the tick. Returns the exit code once the run is over.</summary>
    private int? RunFrame(ScriptRunner? runner, float measured, bool minimised)
    {
        runner?.BeforeFrame(_lastFrame);
        if (runner is { Finished: true }) return _tape is PlaybackTape played && runner.ExitCode == 0 ? ReplayReport.Finished(played, _clock.Elapsed) : runner.ExitCode;
        if (Engine.App.QuitRequested || QuitAfterReached()) return 0;
        if (_options.FrameLimit is { } limit && ++_framesRun > limit)
        {
            Console.Error.WriteLine($"The run did not end within its limit of {limit.ToString(CultureInfo.InvariantCulture)} frames.");
            return FrameLimitExitCode;
        }
        var screen = new FrameScreen(_painter.ScreenSize, Resize);
        if (!_tape!.TryBeginFrame(Engine, measured, minimised, screen, ClickFromTape, out var step))
            // In a window the last picture stays up for the viewer, unless a script is waiting for frames that will not come.
            return _window is null || runner is not null ? ReplayReport.Finished((PlaybackTape)_tape, _clock.Elapsed) : null;
        var start = Stopwatch.GetTimestamp();
        Engine.Tick(step);
        _server?.Frame();
        _tape.EndFrame(Engine);
        if (_window is null) FrameMeasured?.Invoke(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        if (Game.Core.GameControls.Of(Engine).WasPressed("Record") && Engine.GetService<Platform.Services.IReplayRecorder>() is { } recorder) recorder.SetRecording(!recorder.IsRecording);
        _lastFrame = Engine.Time.UnscaledDeltaTime;
        return null;
    }

    private void Resize(System.Numerics.Vector2 size)
    {
        // Only a headless painter takes a size from the tape; a real window keeps its own. An
        // unchanged size does nothing.
        if (_painter is not NullUiPainter headless || headless.ScreenSize == size) return;
        headless.ScreenSize = size;
        RenderRegistry.Of(Engine).ScreenSize = size;
    }

    /// <summary>
    /// Minimised, or the focus gone to another window after the game had it: the game hears both as going to the
    /// background (a window that never got the focus, as under a bare X server, is not in the background).
    /// </summary>
    private bool InBackground(RaylibWindow window)
    {
        var focused = window.IsFocused;
        _hadFocus |= focused;
        return window.IsMinimized || (_hadFocus && !focused);
    }

    /// <summary>
    /// Does not call NoteClick, unlike the script's Click: this click already comes from the tape.
    /// </summary>
    private bool ClickFromTape(string nameOrText) => _ui!.FindWidget(nameOrText) is { } widget && _ui.Click(widget);

    /// <summary>
    /// Counts unscaled time, so slowing or pausing the game does not delay it. Null never quits; 0
    /// quits before the first tick.
    /// </summary>
    private bool QuitAfterReached() => _options.QuitAfter is { } q && Engine.Time.UnscaledTime >= q;

    // ---- the script's hands ----

    public bool Key(string name, string action)
    {
        if (!KeyNames.TryParse(name, out var key)) return false;
        // Any word other than "down" or "up" counts as a tap.
        switch (action)
        {
            case "down": _scripted.KeyDown(key); break;
            case "up": _scripted.KeyUp(key); break;
            default: _scripted.Tap(key); break;
        }
        return true;
    }

    public void MouseMove(float dx, float dy) => _scripted.MoveMouse(dx, dy);

    public void MouseButton(string button, bool down)
        => _scripted.MouseButton(button switch
        {
            "right" => Platform.Input.MouseButton.Right,
            "middle" => Platform.Input.MouseButton.Middle,
            "side" => Platform.Input.MouseButton.Side,
            "extra" => Platform.Input.MouseButton.Extra,
            _ => Platform.Input.MouseButton.Left,
        }, down);

    public void MouseWheel(float notches) => _scripted.Scroll(0f, notches);

    public bool Click(string nameOrText, out string message)
    {
        var widget = _ui!.FindWidget(nameOrText);
        if (widget is null)
        {
            message = $"no visible, interactive widget is named or labelled '{nameOrText}'.";
            return false;
        }
        // Noted before the outcome is known, so a click on a covered widget reaches the tape as
        // well.
        _tape?.NoteClick(nameOrText);
        var hit = _ui.Click(widget, out var covering);
        message = hit ? "clicked" : $"'{nameOrText}' is covered by '{covering?.Name ?? "nothing"}'.";
        return hit;
    }

    public bool Screenshot(string path, out string message)
    {
        if (_window is null)
        {
            message = "no window (headless): no screenshot taken";
            return false;
        }
        // True means the request was accepted, not that a file exists; a second request before the
        // next picture replaces the first.
        _pendingScreenshot = path;
        message = "";
        return true;
    }

    public bool IsTextVisible(string text) => _ui!.IsTextVisible(text);

    public IReadOnlyList<string> VisibleTexts() => _ui!.VisibleTexts();

    public bool TryReadSaved(string key, out string value)
    {
        // Set first because TryPeek is skipped when there is no store, and the out value must
        // still be assigned.
        value = "";
        return _store is not null && _store.TryPeek(key, out _, out value);
    }
}
