using System.Numerics;
using Raylib_cs;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Rendering;

public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Sprite Rush";
    public bool Fullscreen { get; init; }
    public bool Resizable { get; init; } = true;
    public bool Msaa { get; init; } = true;
    public bool VSync { get; init; }

    /// <summary>Frames per second to hold to; 0 runs unthrottled.</summary>
    public int TargetFps { get; init; } = 60;
}

/// <summary>The native window and its frame: open, draw between BeginFrame and EndFrame, close.</summary>
public sealed class RaylibWindow : IDisposable
{
    private readonly Log _log;
    private bool _open;

    public RaylibWindow(Log log) => _log = log;

    public bool IsOpen => _open;

    /// <summary>The OpenGL renderer's name, as the driver gives it.</summary>
    public string Renderer { get; private set; } = "";

    /// <summary>
    /// Opens the window. Multisampling costs about half of every frame on a software rasteriser, so the window first
    /// opens without it and only a GPU gets it (raylib keeps a requested flag for the rest of the process, so the
    /// order cannot be the other way round).
    /// </summary>
    public void Open(WindowOptions options)
    {
        OpenOnce(options with { Msaa = false });
        if (!options.Msaa) return;
        if (GlRenderer.IsSoftware(Renderer))
        {
            _log.Info($"Software rendering ({Renderer}): smooth edges off to keep the frame rate.");
            return;
        }
        Dispose();
        OpenOnce(options);
    }

    private void OpenOnce(WindowOptions options)
    {
        if (_open) return;
        var flags = (ConfigFlags)0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (no display or no OpenGL 3.3).");
        _open = true;
        // Esc belongs to the game's pause menu, not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(Math.Max(0, options.TargetFps));
        if (options.Fullscreen) ToggleFullscreen();
        Renderer = GlRenderer.Name();
        _log.Info($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} open on {(Renderer.Length > 0 ? Renderer : "an unnamed renderer")}");
    }

    public bool ShouldClose => _open && Raylib.WindowShouldClose();

    /// <summary>The picture the desktop shows for the window (task bar, switcher).</summary>
    public unsafe void SetIcon(Picture picture)
    {
        if (!_open) return;
        fixed (byte* pixels = picture.Pixels)
            Raylib.SetWindowIcon(RaylibImage(picture, pixels));
    }

    /// <summary>Writes a picture as a PNG file (no window needed); false when it could not be written.</summary>
    public static unsafe bool ExportPng(Picture picture, string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        fixed (byte* pixels = picture.Pixels)
            return Raylib.ExportImage(RaylibImage(picture, pixels), path);
    }

    private static unsafe Image RaylibImage(Picture picture, byte* pixels)
        => new() { Data = pixels, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public void BeginFrame() => Raylib.BeginDrawing();

    public void EndFrame() => Raylib.EndDrawing();

    /// <summary>A frame that draws nothing still reads the devices and the window's events.</summary>
    public void PollEvents() => Raylib.PollInputEvents();

    public Vector2 Size => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public bool IsFullscreen => Raylib.IsWindowFullscreen();

    /// <summary>Switches between windowed and fullscreen at the monitor's size.</summary>
    public void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            var monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        }
        Raylib.ToggleFullscreen();
    }

    public void SetSize(int width, int height) => Raylib.SetWindowSize(Math.Max(1, width), Math.Max(1, height));

    public void SetTargetFps(int fps) => Raylib.SetTargetFPS(Math.Max(0, fps));

    public void SetVSync(bool on)
    {
        if (!_open) return;
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    public bool IsMinimized => Raylib.IsWindowMinimized();

    public bool IsFocused => Raylib.IsWindowFocused();

    /// <summary>Seconds the last frame took.</summary>
    public float FrameTime => Raylib.GetFrameTime();

    /// <summary>Paths dropped on the window since the last call.</summary>
    public unsafe string[] TakeDroppedFiles()
    {
        if (!Raylib.IsFileDropped()) return Array.Empty<string>();
        var list = Raylib.LoadDroppedFiles();
        var paths = new string[list.Count];
        for (var i = 0; i < paths.Length; i++) paths[i] = new string((sbyte*)list.Paths[i]);
        Raylib.UnloadDroppedFiles(list);
        return paths;
    }

    /// <summary>
    /// Writes what has been drawn so far this frame as a PNG at exactly this path (folders are made).
    /// Call after the scene and UI are drawn and before <see cref="EndFrame"/>.
    /// </summary>
    public unsafe bool SaveScreenshot(string absolutePath)
    {
        if (!Path.IsPathFullyQualified(absolutePath))
        {
            _log.Error("Screenshot path must be absolute: " + absolutePath);
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var size = 0;
            var ext = ".png"u8;
            byte* data;
            fixed (byte* e = ext) data = Raylib.ExportImageToMemory(image, (sbyte*)e, &size);
            if (data is null || size <= 0)
            {
                _log.Error("Could not encode the screenshot " + absolutePath);
                return false;
            }
            try
            {
                var dir = Path.GetDirectoryName(absolutePath);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                File.WriteAllBytes(absolutePath, new ReadOnlySpan<byte>(data, size).ToArray());
            }
            finally
            {
                Raylib.MemFree(data);
            }
            _log.Info("Screenshot " + absolutePath);
            return true;
        }
        catch (IOException e)
        {
            _log.Error($"Could not write the screenshot {absolutePath}: {e.Message}");
            return false;
        }
        catch (UnauthorizedAccessException e)
        {
            _log.Error($"Could not write the screenshot {absolutePath}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.CloseWindow();
    }
}
