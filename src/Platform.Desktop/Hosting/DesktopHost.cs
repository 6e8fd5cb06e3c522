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
    long displayVersion = -1;
    WindowMode appliedMode = WindowMode.Windowed;
    (int Width, int Height)? appliedSize;
    bool appliedVsync;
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
        if (OpenWindow(DisplaySettings.Size(runtime.Settings), options.Msaa ?? runtime.Graphics.Quality.Current.Msaa > 0, options) is { } problem)
        {
            runtime.Log.Write(problem.Level, problem.Text);
            return null;
        }
        return Attach(runtime);
    }

    /// <summary>Opens the native window alone, on the thread that will draw, at the stored size
    /// (<see cref="DisplaySettings.Size"/>; null on the first start: one that fits the monitor): the
    /// window does not need the runtime, so the runtime can be made meanwhile and attached with
    /// <see cref="Attach"/>. Null when the window opened, else why it did not (a line for the log).</summary>
    public static LogLine? OpenWindow((int Width, int Height)? size, bool msaa, DesktopOptions options)
    {
        // raylib does not survive a failed start without a display: do not try.
        if (!HasDisplay) return new LogLine(LogLevel.Warning, "No display (DISPLAY is not set); no window.", 0);
        // raylib writes its own log to standard output, which belongs to the script runner.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        // The UI font's glyphs are drawn on a helper while the window opens.
        FontSet.PrepareAside();
        var flags = ConfigFlags.ResizableWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(size?.Width ?? options.Width, size?.Height ?? options.Height, options.Title);
        if (!Raylib.IsWindowReady()) return new LogLine(LogLevel.Error, "The window could not open (no display?).", 0);
        Raylib.SetExitKey(KeyboardKey.Null);   // Escape belongs to the game
        if (options.Icon is { } icon) SetIcon(icon.Size, icon.Rgba);
        Raylib.SetWindowMinSize(480, 270);
        if (size == null && !options.Hidden)
        {
            int monitor = Raylib.GetCurrentMonitor();
            var first = DisplaySettings.FirstWindow(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            if (first != (options.Width, options.Height)) Raylib.SetWindowSize(first.Width, first.Height);
        }
        return null;
    }

    /// <summary>The host of the window <see cref="OpenWindow"/> opened, drawing and sounding for
    /// <paramref name="runtime"/>; null (the reason in the log, the window closed) when the renderer
    /// cannot start.</summary>
    public static DesktopHost? Attach(Runtime runtime)
    {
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
        ApplyDisplay();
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
    // F11 goes between a window and the borderless full screen, and the choice is kept.
    void ToggleFullScreen()
    {
        var next = DisplaySettings.Mode(Runtime.Settings) == WindowMode.Windowed ? WindowMode.Borderless : WindowMode.Windowed;
        Runtime.Settings.SetInt(DisplaySettings.ModeKey, (int)next);
        ApplyDisplay();
        Runtime.Log.Info(Runtime.Screen.FullScreen ? "Full screen on" : "Full screen off");
    }

    /// <summary>Brings the window to the stored display choices when they changed: mode, size,
    /// vsync, frame cap and UI scale. Leaving a full screen puts the window back where it was.</summary>
    void ApplyDisplay()
    {
        var store = Runtime.Settings;
        if (store.Version == displayVersion) return;
        displayVersion = store.Version;
        int monitor = Raylib.GetCurrentMonitor();
        Runtime.Screen.MonitorWidth = Raylib.GetMonitorWidth(monitor);
        Runtime.Screen.MonitorHeight = Raylib.GetMonitorHeight(monitor);
        Runtime.Screen.UiScale = DisplaySettings.UiScale(store);

        var mode = DisplaySettings.Mode(store);
        if (mode != appliedMode)
        {
            if (appliedMode == WindowMode.FullScreen) Raylib.ToggleFullscreen();
            if (appliedMode == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
            if (appliedMode == WindowMode.Windowed) RememberWindow();
            if (mode == WindowMode.FullScreen)
            {
                Raylib.SetWindowSize(Runtime.Screen.MonitorWidth, Runtime.Screen.MonitorHeight);
                Raylib.ToggleFullscreen();
            }
            if (mode == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
            if (mode == WindowMode.Windowed && store.HasKey(DisplaySettings.WindowXKey))
            {
                var (x, y) = DisplaySettings.WindowPosition(store);
                Raylib.SetWindowPosition(x, y);
            }
            appliedMode = mode;
            appliedSize = null;
        }
        Runtime.Screen.FullScreen = mode != WindowMode.Windowed;
        if (mode == WindowMode.Windowed && DisplaySettings.Size(store) is { } size && size != appliedSize)
        {
            appliedSize = size;
            if (size != (Raylib.GetScreenWidth(), Raylib.GetScreenHeight())) Raylib.SetWindowSize(size.Width, size.Height);
        }

        bool vsync = DisplaySettings.Vsync(store);
        if (vsync != appliedVsync)
        {
            appliedVsync = vsync;
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint); else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        appliedFrameRate = int.MinValue;   // the cap may have changed
    }

    /// <summary>Keeps the window's place and size for the next start (not while full screen).</summary>
    void RememberWindow()
    {
        if (appliedMode != WindowMode.Windowed || Raylib.IsWindowMinimized()) return;
        var at = Raylib.GetWindowPosition();
        var store = Runtime.Settings;
        store.SetInt(DisplaySettings.WindowXKey, (int)at.X);
        store.SetInt(DisplaySettings.WindowYKey, (int)at.Y);
        store.SetInt(DisplaySettings.WidthKey, Raylib.GetScreenWidth());
        store.SetInt(DisplaySettings.HeightKey, Raylib.GetScreenHeight());
        displayVersion = store.Version;
        appliedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    string? ScreenshotAsked()
    {
        if (!Runtime.Input.GetKeyDown(Key.F12)) return null;
        var folder = Path.Combine(Runtime.Options.DataDirectory ?? Environment.CurrentDirectory, "screenshots");
        var screenshot = Path.Combine(folder, $"wreckyard-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
        Runtime.Log.Info($"Screenshot: {screenshot}");
        return screenshot;
    }

    // With vsync the monitor sets the pace; without it the player's frame cap does (0: unlimited),
    // or the rate a scene asks for.
    void ApplyFrameRate()
    {
        var store = Runtime.Settings;
        int want = DisplaySettings.Vsync(store) ? 0
            : store.HasKey(DisplaySettings.FrameCapKey) ? DisplaySettings.FrameCap(store)
            : Runtime.TargetFrameRate > 0 ? Runtime.TargetFrameRate : DefaultFrameRate;
        if (want == appliedFrameRate) return;
        appliedFrameRate = want;
        Raylib.SetTargetFPS(want);
    }

    // Last in the shutdown order: after the audio model has stopped its voices.
    int IRuntimeModule.Order => 1000;

    void IRuntimeModule.Shutdown()
    {
        if (closed) return;
        RememberWindow();
        Runtime.Settings.Flush();
        Runtime.Graphics.Backend = null;
        renderer.Dispose();
        fonts.Dispose();
        audio?.Shutdown();
        closed = true;
        Raylib.CloseWindow();
    }
}
