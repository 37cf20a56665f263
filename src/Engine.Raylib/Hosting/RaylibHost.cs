using System.Diagnostics;
using GameShell.Engine.Raylib.Audio;
using GameShell.Engine.Raylib.Input;
using GameShell.Engine.Raylib.Rendering;
using GameShell.Engine.Raylib.Text;

namespace GameShell.Engine.Raylib.Hosting;

/// <summary>
/// The engine in a real window: the window, its input, the sound device, the scene and UI
/// renderer and the text fonts, around one <see cref="EngineRuntime"/>. <see cref="Frame"/> runs
/// one frame; <see cref="Run"/> runs until the window is closed or the game quits. Main thread
/// only, and one host per process (the window is process-wide).
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private readonly RaylibInput _input;
    private readonly RaylibAudioBackend? _audio;
    private readonly SceneRenderer _scene;
    private readonly RaylibDrawContext _draw;
    private readonly FrameRecorder _recorder = new();
    private bool _recordNext;
    private readonly Queue<ScreenshotRequest> _screenshots = new();
    private bool _focused = true;
    private bool _minimised;
    private readonly float? _fixedFrameTime;
    private bool _quitNotified;
    private bool _disposed;

    public RaylibHost(RaylibHostOptions? options = null)
    {
        options ??= new RaylibHostOptions();
        _fixedFrameTime = options.FixedFrameTime;

        // The system's fonts are found and read while the display is checked and the window opens
        // (a font lookup and some megabytes of files): only their textures need the window.
        var systemFonts = options.Fonts is null ? Task.Run(() => SystemFontLocator.LoadChain(m => Log.Warning(m))) : null;
        if (DisplayCheck.WhyNoDisplay() is { } reason)
        {
            var hint = reason.StartsWith("no display", StringComparison.Ordinal) ? " (on a machine without a screen, run under xvfb-run)" : "";
            throw new InvalidOperationException($"could not open a window, {reason}{hint}");
        }

        RaylibAudioBackend.NativeLogLevel = options.NativeWarnings ? Raylib_cs.TraceLogLevel.Warning : Raylib_cs.TraceLogLevel.None;
        Rl.SetTraceLogLevel(RaylibAudioBackend.NativeLogLevel);
        var flags = Raylib_cs.ConfigFlags.ResizableWindow;
        if (options.VSync)
        {
            flags |= Raylib_cs.ConfigFlags.VSyncHint;
        }

        Rl.SetConfigFlags(flags);
        Rl.InitWindow(options.Width, options.Height, options.Title);
        if (!Rl.IsWindowReady())
        {
            throw new InvalidOperationException(
                "could not open a window: no display or no OpenGL 3.3 driver (on a machine without a screen, run under xvfb-run)");
        }

        GpuContext.Opened();

        // Escape belongs to the game (back buttons, menus), not to closing the window.
        Rl.SetExitKey(Raylib_cs.KeyboardKey.Null);
        Rl.SetTargetFPS(options.TargetFps);

        var engine = options.Engine;
        if (engine.Audio is null)
        {
            _audio = new RaylibAudioBackend();
            engine.Audio = _audio;
        }

        engine.ScreenWidth = Rl.GetScreenWidth();
        engine.ScreenHeight = Rl.GetScreenHeight();
        Runtime = new EngineRuntime(engine);
        if (options.IconPath is not null)
        {
            SetIcon(options.IconPath);
        }

        Screen.SetDisplay(Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor()), Rl.IsWindowFullscreen(),
            96f * Rl.GetWindowScaleDPI().X, "OpenGL " + GraphicsVersion());
        _targetFps = options.TargetFps;

        // Every mouse press and release from the X server where the window is on X; elsewhere the
        // window's button state, once a frame.
        _input = new RaylibInput(X11Buttons.Open());
        _input.Touches.MouseAsTouch = options.MouseAsTouch;

        // The window's input comes first; scripted sources may add to it.
        Runtime.InputSources.Insert(0, _input);
        // The start's own wait for the fonts read above; nothing else runs on this thread meanwhile.
#pragma warning disable RS0030
        Fonts = options.Fonts is { } fonts ? new FontChain(fonts) : FontChain.FromSystem(systemFonts!.GetAwaiter().GetResult());
#pragma warning restore RS0030
        _scene = new SceneRenderer(Fonts, _recorder);
        _draw = new RaylibDrawContext(Fonts, _recorder);

        // Layout code measures text through the engine; in the window it uses the real fonts. Both
        // this and the clipboard below are installed into the run, and end with it.
        TextMeasure.SetMeasurer(Fonts.Measure, Fonts.MeasureWidth);
        TextMeasure.SetGlyphPreparer(Fonts.Prepare);
        TextMeasure.PreferredFontChanged += OnPreferredFont;
        if (TextMeasure.PreferredFont.Length > 0)
        {
            OnPreferredFont(TextMeasure.PreferredFont);
        }

        // Copy and paste reach the desktop's clipboard while the window is open.
        Clipboard.SetBackend(() => Rl.GetClipboardText_() ?? "", text => Rl.SetClipboardText(text));
    }

    public EngineRuntime Runtime { get; }

    /// <summary>The text fonts, for code that needs the same layout as drawn text (glyph positions).</summary>
    public FontChain Fonts { get; }

    /// <summary>The sound output the host made, null when the options brought their own.</summary>
    public RaylibAudioBackend? Audio => _audio;

    /// <summary>Frames in which the engine stepped (frames skipped in the background do not count).</summary>
    public int FramesStepped { get; private set; }

    /// <summary>Where the last frame's time went, for a profile.</summary>
    public FrameTimes LastFrame { get; private set; }

    /// <summary>The draw calls of the frame drawn after <see cref="RecordNextFrame"/>, or null before one was.</summary>
    public FrameRecording? Recording { get; private set; }

    /// <summary>
    /// Records the draw calls of the next frame into <see cref="Recording"/> (for replaying them in a
    /// benchmark). The GL state of each draw is read through the system's GL library (libGL.so.1), so
    /// recording works where that is, on Linux.
    /// </summary>
    public void RecordNextFrame() => _recordNext = true;

    /// <summary>True once the window was closed or the game quit; no more frames run.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>Saves the next drawn frame as a PNG file at <paramref name="path"/>.</summary>
    public ScreenshotRequest TakeScreenshot(string path)
    {
        var request = new ScreenshotRequest(Path.GetFullPath(path));
        if (!request.Path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            request.Complete(false, $"screenshot path {path} must end in .png");
            return request;
        }

        _screenshots.Enqueue(request);
        return request;
    }

    /// <summary>Runs frames until the window is closed or the game quits.</summary>
    public void Run()
    {
        while (Frame())
        {
        }
    }

    /// <summary>Runs up to <paramref name="count"/> frames; false when the run ended first.</summary>
    public bool RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (!Frame())
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// One frame: window state (size, focus, minimised) into the engine, the engine's step (unless
    /// the window is in the background and the game does not run there), then the scene, the UI
    /// layers and any screenshot. False when the window was closed or the game quit; the quit
    /// hooks have run then.
    /// </summary>
    public bool Frame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (IsFinished)
        {
            return false;
        }

        if (Rl.WindowShouldClose() || Runtime.QuitRequested)
        {
            Finish();
            return false;
        }

        var start = Stopwatch.GetTimestamp();
        ApplyRequests();
        TrackWindow();
        var width = Rl.GetScreenWidth();
        var height = Rl.GetScreenHeight();
        if (Application.RunInBackground || (_focused && !_minimised))
        {
            Runtime.Step(_fixedFrameTime ?? Rl.GetFrameTime());
            FramesStepped++;
        }
        else
        {
            _input.Skip();
        }

        var stepped = Stopwatch.GetTimestamp();
        GpuContext.Drain();

        // The glyphs of text laid out in the step go to the glyph texture in one update per page,
        // before any quad is queued.
        Fonts.BeginFrame();
        Rl.BeginDrawing();
        if (_recordNext)
        {
            _recordNext = false;
            _recorder.Begin();
        }

        _scene.Draw(width, height);
        var scene = Stopwatch.GetTimestamp();
        _recorder.Source = DrawSource.Ui;
        DrawLayers(width, height);
        while (_screenshots.Count > 0)
        {
            Capture(_screenshots.Dequeue());
        }

        if (_recorder.Active)
        {
            Recording = _recorder.End(width, height);
        }

        var layers = Stopwatch.GetTimestamp();

        // The batch's last draw, the swap and the frame-rate wait (when one is set).
        Rl.EndDrawing();
        LastFrame = new FrameTimes(stepped - start, scene - stepped, layers - scene, Stopwatch.GetTimestamp() - layers);
        return true;
    }

    private int _targetFps;

    /// <summary>What the game asked of the window since the last frame: a size or full screen, a frame rate, vertical sync.</summary>
    private void ApplyRequests()
    {
        if (Screen.TakeRequestedMode() is { } mode)
        {
            if (mode.FullScreen != Rl.IsWindowFullscreen())
            {
                Rl.ToggleFullscreen();
            }

            if (!mode.FullScreen)
            {
                Rl.SetWindowSize(mode.Width, mode.Height);
            }

            Screen.SetDisplay(Screen.RefreshRate, Rl.IsWindowFullscreen(), Screen.Dpi, SystemInfo.GraphicsDeviceName);
        }

        if (Application.TakePacingChange() is { } pacing)
        {
            Rl.SetTargetFPS(pacing.TargetFrameRate > 0 ? pacing.TargetFrameRate : _targetFps);
            if (pacing.VSyncCount > 0)
            {
                Rl.SetWindowState(Raylib_cs.ConfigFlags.VSyncHint);
            }
            else
            {
                Rl.ClearWindowState(Raylib_cs.ConfigFlags.VSyncHint);
            }
        }
    }

    private static string GraphicsVersion() => Rlgl.GetVersion() switch
    {
        Raylib_cs.GlVersion.OpenGl21 => "2.1",
        Raylib_cs.GlVersion.OpenGl33 => "3.3",
        Raylib_cs.GlVersion.OpenGl43 => "4.3",
        Raylib_cs.GlVersion.OpenGlEs20 => "ES 2.0",
        var other => other.ToString(),
    };

    private void TrackWindow()
    {
        var width = Rl.GetScreenWidth();
        var height = Rl.GetScreenHeight();
        if (width != Screen.Width || height != Screen.Height)
        {
            Screen.SetSize(width, height);
        }

        var focused = Rl.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            Runtime.NotifyFocus(focused);
        }

        var minimised = Rl.IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            Runtime.NotifyPause(minimised);
        }
    }

    private void DrawLayers(int width, int height)
    {
        _draw.BeginFrame(width, height);

        // A layer may add or remove layers while it draws: walk a copy, kept from frame to frame.
        var count = Runtime.UiLayers.Count;
        if (_layerWalk.Length < count)
        {
            _layerWalk = new IUiLayer[Math.Max(count, _layerWalk.Length * 2)];
        }

        Runtime.UiLayers.CopyTo(_layerWalk);
        try
        {
            for (var i = 0; i < count; i++)
            {
                try
                {
                    _layerWalk[i].Draw(_draw);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }

                _draw.EndLayer();
            }
        }
        finally
        {
            Array.Clear(_layerWalk, 0, count);
        }
    }

    private IUiLayer[] _layerWalk = [];

    /// <summary>The window's icon from a PNG file; one that cannot be read is named in a warning and the window goes on without it.</summary>
    private static void SetIcon(string path)
    {
        byte[] png;
        try
        {
            png = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the window icon {path} could not be read: {e.Message}");
            return;
        }

        var image = Rl.LoadImageFromMemory(".png", png);
        if (!Rl.IsImageValid(image))
        {
            Log.Warning($"the window icon {path} is not a PNG picture");
            return;
        }

        Rl.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
        Rl.SetWindowIcon(image);
        Rl.UnloadImage(image);
        Log.Info($"window icon: {path} ({image.Width}x{image.Height})");
    }

    private void Capture(ScreenshotRequest request)
    {
        // What was drawn so far may still wait in the batch; the back buffer must hold it all.
        _recorder.BeforeFlush();
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(request.Path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            var ok = Rl.ExportImage(image, request.Path);
            request.Complete(ok, ok ? null : $"could not write the screenshot to {request.Path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            request.Complete(false, $"could not write the screenshot to {request.Path}: {e.Message}");
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    private void Finish()
    {
        IsFinished = true;
        if (!_quitNotified)
        {
            _quitNotified = true;
            Runtime.NotifyQuit();
        }
    }

    /// <summary>Loads the font the UI asks for and puts it before the system chain; a font that cannot be had is logged and the chain stays.</summary>
    private void OnPreferredFont(string font)
    {
        if (font.Length == 0)
        {
            Fonts.SetPreferred(null);
            return;
        }

        var path = File.Exists(font) ? font : SystemFontLocator.KnownFolders()
            .Where(Directory.Exists)
            .SelectMany(d => Directory.EnumerateFiles(d, Path.GetFileName(font), SearchOption.AllDirectories))
            .FirstOrDefault();
        if (path is null)
        {
            Log.Warning($"UI font {font} was not found (neither a file nor in the system's font folders); the window's fonts stay");
            return;
        }

        try
        {
            Fonts.SetPreferred(FontSource.Load(path));
            Log.Info("UI font: " + path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"UI font {path} could not be loaded: {e.Message}; the window's fonts stay");
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        Finish();
        _disposed = true;

        // The engine's objects and sounds go first, while the window's context can still free them.
        Runtime.Dispose();
        _audio?.Dispose();
        _scene.Dispose();
        _draw.Dispose();
        _recorder.Dispose();
        Fonts.Dispose();
        _input.Dispose();
        foreach (var request in _screenshots)
        {
            request.Complete(false, "the window closed before the frame was drawn");
        }

        GpuContext.Closing();
        Rl.CloseWindow();
    }
}
