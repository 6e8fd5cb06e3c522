using System.Diagnostics;
using Raylib_cs;
using Wreckyard.Desktop.Audio;
using Wreckyard.Desktop.Input;
using Wreckyard.Desktop.Rendering;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Hosting;
using Wreckyard.Platform.Input;

namespace Wreckyard.Desktop.Hosting;

/// <summary>The native window: polls input into the input model, runs one runtime frame (which
/// draws in its render step), presents it. F11 toggles full screen, F12 saves a screenshot into
/// the data folder. Closing the window stops the host; the runtime's shutdown (the store flushed)
/// then closes the window and the sound device.</summary>
public sealed class DesktopHost : IFrameHost, IScreenshotter, IRuntimeModule
{
    const int DefaultFrameRate = 60;
    readonly FontSet fonts;
    readonly SceneRenderer renderer;
    readonly RaylibAudio? audio;
    readonly InputPoller input;
    readonly Stopwatch clock = Stopwatch.StartNew();
    double lastFrameAt = double.NaN;
    int appliedFrameRate = int.MinValue;
    bool closed;

    DesktopHost(Runtime runtime)
    {
        Runtime = runtime;
        fonts = new FontSet(runtime.Log);
        renderer = new SceneRenderer(fonts, runtime.Log);
        runtime.Graphics.Backend = renderer;
        audio = RaylibAudio.Open(runtime);
        input = new InputPoller(runtime.Input);
        runtime.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        runtime.AddModule(this);
    }

    /// <summary>False on Linux when neither an X nor a Wayland display is named: no window can open.</summary>
    public static bool HasDisplay => !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Opens the window, or returns null (with the reason in the log) when there is no display.</summary>
    public static DesktopHost? Open(Runtime runtime, DesktopOptions? options = null)
    {
        options ??= new DesktopOptions();
        // raylib does not survive a failed start without a display: do not try.
        if (!HasDisplay)
        {
            runtime.Log.Warning("No display (DISPLAY is not set); no window.");
            return null;
        }
        // raylib writes its own log to standard output, which belongs to the script runner.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Msaa ?? runtime.Graphics.Quality.Current.Msaa > 0) flags |= ConfigFlags.Msaa4xHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            runtime.Log.Error("The window could not open (no display?).");
            return null;
        }
        Raylib.SetExitKey(KeyboardKey.Null);   // Escape belongs to the game
        if (options.Icon is { } icon) SetIcon(icon.Size, icon.Rgba);
        Raylib.SetWindowMinSize(480, 270);
        try { return new DesktopHost(runtime); }
        catch (Exception e)
        {
            runtime.Log.Error($"The renderer could not start: {e.Message}");
            Raylib.CloseWindow();
            return null;
        }
    }

    static void SetIcon(int size, byte[] rgba)
    {
        if (size <= 0 || rgba.Length != size * size * 4) return;
        var image = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int o = (y * size + x) * 4;
                Raylib.ImageDrawPixel(ref image, x, y, new Color(rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]));
            }
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    public Runtime Runtime { get; }
    public SceneRenderer Renderer => renderer;
    public IScreenshotter? Screenshots => this;
    public bool ShouldStop => closed || Runtime.QuitRequested || Raylib.WindowShouldClose();
    /// <summary>Seconds the last frame took (what was passed to the runtime).</summary>
    public double LastFrameTime { get; private set; }

    public void RunFrame()
    {
        if (closed) return;
        input.Poll();
        Runtime.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        ApplyFrameRate();

        double now = clock.Elapsed.TotalSeconds;
        // A seeded run repeats exactly: fixed frames, as headless.
        double dt = Runtime.Options.Seed != null || double.IsNaN(lastFrameAt) ? 1.0 / 60.0 : now - lastFrameAt;
        lastFrameAt = now;
        LastFrameTime = dt;

        Raylib.BeginDrawing();
        try
        {
            Runtime.Frame(dt);
            if (!closed && ScreenshotAsked() is { } screenshot) Capture(screenshot);
        }
        finally { if (!closed) Raylib.EndDrawing(); }
        if (!closed && Runtime.Input.GetKeyDown(Key.F11)) ToggleFullScreen();   // between frames, not mid-draw
        audio?.Update();
    }

    /// <summary>Redraws the current picture and handles window events without advancing the game.</summary>
    public void Idle()
    {
        if (closed) return;
        Raylib.BeginDrawing();
        renderer.Render(Runtime.Graphics);
        Raylib.EndDrawing();
        lastFrameAt = double.NaN;   // the wait is not game time
    }

    public void SaveScreenshot(string path)
    {
        if (closed) throw new InvalidOperationException("the window is closed");
        Raylib.BeginDrawing();
        try
        {
            renderer.Render(Runtime.Graphics);
            Capture(path);
        }
        finally { Raylib.EndDrawing(); }
    }

    // Reads the frame before it is presented: after the swap the back buffer is undefined.
    void Capture(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Rlgl.DrawRenderBatchActive();   // the UI still waits in raylib's batch
        var image = Raylib.LoadImageFromScreen();
        bool ok;
        try { ok = Raylib.ExportImage(image, path); }
        finally { Raylib.UnloadImage(image); }
        if (!ok) throw new IOException($"could not write the screenshot \"{path}\"");
    }

    // The window keys are read from the game's input model, so a key fed by a script acts as the real one.
    void ToggleFullScreen()
    {
        Raylib.ToggleBorderlessWindowed();
        Runtime.Screen.FullScreen = !Runtime.Screen.FullScreen;
        Runtime.Log.Info(Runtime.Screen.FullScreen ? "Full screen on" : "Full screen off");
    }

    string? ScreenshotAsked()
    {
        if (!Runtime.Input.GetKeyDown(Key.F12)) return null;
        var folder = Path.Combine(Runtime.Options.DataDirectory ?? Environment.CurrentDirectory, "screenshots");
        var screenshot = Path.Combine(folder, $"wreckyard-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
        Runtime.Log.Info($"Screenshot: {screenshot}");
        return screenshot;
    }

    // The game may ask for a rate (300 in some scenes); vsync stays off so that rate is reached.
    void ApplyFrameRate()
    {
        int want = Runtime.TargetFrameRate > 0 ? Runtime.TargetFrameRate : DefaultFrameRate;
        if (want == appliedFrameRate) return;
        appliedFrameRate = want;
        Raylib.SetTargetFPS(want);
    }

    // Last in the shutdown order: after the audio model has stopped its voices.
    int IRuntimeModule.Order => 1000;

    void IRuntimeModule.Shutdown()
    {
        if (closed) return;
        Runtime.Graphics.Backend = null;
        renderer.Dispose();
        fonts.Dispose();
        audio?.Shutdown();
        closed = true;
        Raylib.CloseWindow();
    }
}
