using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Storage;

namespace SpriteRush.App.Replay;

/// <summary>
/// Where a run's frames come from and go to: a live run is written down as it goes (<see cref="RecordingTape"/>),
/// a replay is read back (<see cref="PlaybackTape"/>). The program asks the tape for its devices, save, clock and
/// each frame's step.
/// </summary>
public interface IRunTape : IDisposable
{
    int Seed { get; }

    /// <summary>The device the game reads, given the live one and the scripted one.</summary>
    IInputDevice Device(IInputDevice live, ScriptedInputDevice scripted);

    SaveStore OpenSave(string dataDir, Log log);

    /// <summary>Wires the tape into the engine before the first scene; returns why the run cannot go on, or null.</summary>
    string? Prepare(Engine engine, BuildFingerprint program);

    /// <summary>The next frame's step, with its clicks made and its window state set; false when there are no more frames.</summary>
    bool TryBeginFrame(Engine engine, float measured, bool minimised, FrameScreen screen, Func<string, bool> click, out float step);

    void EndFrame(Engine engine);

    /// <summary>A script clicked a widget before the coming frame.</summary>
    void NoteClick(string nameOrText);
}

/// <summary>The screen the game lays itself out for, and how a replay sets it where it can (no window).</summary>
public readonly record struct FrameScreen(Vector2 Size, Action<Vector2> Resize);
