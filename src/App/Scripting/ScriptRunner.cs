/*
 * Plays a list of parsed commands against an IScriptHost, driven by one BeforeFrame call per
 * frame. Each call first counts down a pending wait, then runs commands through Execute until one
 * sets a new wait, one fails or the list ends. Waits are counted in frames under a fixed step and
 * in seconds otherwise. All endings go through End, which sets Finished and ExitCode; after that
 * BeforeFrame does nothing.
 */
using System.Globalization;

namespace SpriteRush.App.Scripting;

/// <summary>
/// Runs a parsed script against the game, a few commands per frame: everything up to the next wait runs at the
/// start of a frame. A failed expectation stops the run with exit code 3 and says what it saw.
/// </summary>
public sealed class ScriptRunner
{
    /// <summary>
    /// Also the exit code for an unknown key, a click that found nothing to press and a snapshot
    /// that could not be written.
    /// </summary>
    public const int ExpectationFailed = 3;

    private readonly IReadOnlyList<ScriptCommand> _commands;
    private readonly IScriptHost _host;
    private readonly bool _fixedStep;
    private readonly string _outputDir;
    private readonly Action<string> _say;
    /// <summary>
    /// Index of the command to run next; it moves on before the command executes, so none runs
    /// twice.
    /// </summary>
    private int _next;
    /// <summary>
    /// Both counters are set by every wait, but only the one that _fixedStep selects is counted
    /// down and tested.
    /// </summary>
    private int _framesLeft;
    private float _secondsLeft;

    public ScriptRunner(IReadOnlyList<ScriptCommand> commands, IScriptHost host, bool fixedStep, string outputDir, Action<string> say)
    {
        _commands = commands;
        _host = host;
        _fixedStep = fixedStep;
        _outputDir = outputDir;
        _say = say;
    }

    public bool Finished { get; private set; }
    public int ExitCode { get; private set; }

    /// <summary>Call once per frame, before the engine's tick; lastFrameSeconds is the unscaled time of the frame before.</summary>
    public void BeforeFrame(float lastFrameSeconds)
    {
        if (Finished) return;
        if (_fixedStep ? _framesLeft > 0 : _secondsLeft > 0f)
        {
            if (_fixedStep) _framesLeft--;
            else _secondsLeft -= lastFrameSeconds;
            // The frame that uses up the wait goes on to run commands. With a fixed step, "wait
            // 0.5" sets 30; the 30th call after it reaches 0 and continues.
            if (_fixedStep ? _framesLeft > 0 : _secondsLeft > 0f) return;
        }
        while (!Finished && _next < _commands.Count)
        {
            var cmd = _commands[_next++];
            // False means that End has already been called, by a failure or by quit.
            if (!Execute(cmd)) return;
            // A wait of 0 leaves the counter at 0, so the loop carries on within the same frame.
            if (_fixedStep ? _framesLeft > 0 : _secondsLeft > 0f) return;
        }
        // A wait as the last command has returned above, so the script ends only once that wait
        // has run out. An empty script ends with code 0 on the first call.
        if (_next >= _commands.Count) End(0, null);
    }

    private bool Execute(ScriptCommand cmd)
    {
        var a = cmd.Args;
        switch (cmd.Verb)
        {
            case ScriptVerb.Wait:
                // Sixty frames to the second, rounded: 0.25 s gives 15 frames, while 0.005 s gives
                // 0 and does not pause.
                _framesLeft = (int)MathF.Round(cmd.Seconds * 60f);
                _secondsLeft = cmd.Seconds;
                return true;
            case ScriptVerb.Key:
                if (!_host.Key(a[0], a[1])) return Fail(cmd, $"unknown key '{a[0]}'");
                return true;
            case ScriptVerb.MouseMove:
                _host.MouseMove(float.Parse(a[0], CultureInfo.InvariantCulture), float.Parse(a[1], CultureInfo.InvariantCulture));
                return true;
            case ScriptVerb.MouseButton:
                _host.MouseButton(a[0], a[1] == "down");
                return true;
            case ScriptVerb.MouseWheel:
                _host.MouseWheel(float.Parse(a[0], CultureInfo.InvariantCulture));
                return true;
            case ScriptVerb.Click:
                if (!_host.Click(a[0], out var clickMessage))
                    return Fail(cmd, clickMessage + Seen());
                return true;
            case ScriptVerb.Screenshot:
                // A picture that cannot be taken is only reported; the script goes on, unlike with
                // a failed snapshot.
                if (!_host.Screenshot(Resolve(a[0]), out var shotMessage)) _say($"{cmd}: {shotMessage}");
                // The picture is of this frame: later commands wait for the next one.
                _framesLeft = 1;
                // The smallest positive float: enough to stop the loop now, and used up by the
                // next frame that took any time.
                _secondsLeft = float.Epsilon;
                return true;
            case ScriptVerb.Snapshot:
            {
                var path = Resolve(a[0]);
                // The listed file and path errors fail the script with a message; other exceptions
                // pass through to the caller.
                try
                {
                    SnapshotWriter.Write(_host.Engine, path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    return Fail(cmd, $"the snapshot could not be written to '{path}' ({e.Message})");
                }
                return true;
            }
            case ScriptVerb.ExpectScene:
            {
                var actual = _host.Engine.Scenes.Active;
                // Either the name or the path may match, in exact case.
                if (actual.Name == a[0] || actual.Path == a[0]) return true;
                return Fail(cmd, $"the scene is '{actual.Name}' ({actual.Path})");
            }
            case ScriptVerb.ExpectText:
                return _host.IsTextVisible(a[0]) || Fail(cmd, "that text is not on screen." + Seen());
            case ScriptVerb.ExpectActive:
            {
                // Takes the first object of that name; later ones with the same name are not
                // looked at.
                var go = _host.Engine.AllObjects.FirstOrDefault(o => o.Name == a[0]);
                if (go is null) return Fail(cmd, $"there is no object named '{a[0]}'");
                var want = a[1] == "true";
                return go.ActiveInHierarchy == want || Fail(cmd, $"'{a[0]}' is {(go.ActiveInHierarchy ? "active" : "inactive")}");
            }
            case ScriptVerb.ExpectKey:
                if (!_host.TryReadSaved(a[0], out var saved)) return Fail(cmd, $"the key '{a[0]}' is not saved");
                return ValuesMatch(saved, a[1]) || Fail(cmd, $"the key '{a[0]}' holds '{saved}'");
            case ScriptVerb.Quit:
                End(0, null);
                // False stops the loop, so commands after quit do not run.
                return false;
            default:
                return Fail(cmd, "not supported");
        }
    }

    /// <summary>
    /// Compares as text without regard to case, then as numbers less than 0.0001 apart, so a saved
    /// "1" meets an expected "1.00".
    /// </summary>
    private static bool ValuesMatch(string saved, string expected)
    {
        if (string.Equals(saved, expected, StringComparison.OrdinalIgnoreCase)) return true;
        return double.TryParse(saved, NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
               && double.TryParse(expected, NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
               && Math.Abs(x - y) < 1e-4;
    }

    private string Seen()
    {
        // Lists at most 40 texts to keep the failure message short.
        var texts = _host.VisibleTexts();
        return texts.Count == 0 ? " Nothing is written on screen." : " On screen: " + string.Join(" | ", texts.Take(40));
    }

    /// <summary>
    /// Relative names land in the output folder; a rooted path is used as given.
    /// </summary>
    private string Resolve(string file) => Path.IsPathRooted(file) ? file : Path.Combine(_outputDir, file);

    /// <summary>
    /// Always returns false, so Execute can write "check || Fail(...)" and the run ends only when
    /// the check is false.
    /// </summary>
    private bool Fail(ScriptCommand cmd, string why)
    {
        End(ExpectationFailed, $"Script failed at {cmd}: {why}");
        return false;
    }

    private void End(int code, string? message)
    {
        Finished = true;
        ExitCode = code;
        if (message is not null) _say(message);
    }
}
