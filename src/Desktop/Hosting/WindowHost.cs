using System.Diagnostics;
using Raylib_cs;
using Skyway.Desktop.Audio;
using Skyway.Desktop.Devices;
using Skyway.Desktop.Diagnostics;
using Skyway.Desktop.Rendering;
using Skyway.Engine;

namespace Skyway.Desktop.Hosting;

/// <summary>
/// The desktop window: a resizable Raylib window, F11 or Alt+Enter between a window and borderless fullscreen,
/// real frame times for the clock, the renderer, device input and sound. It opens at the player's last size
/// (1280×720 the first time), never larger than 90% of the screen, remembered under
/// <see cref="WindowPlacement.PreferenceKey"/>; the display mode, vsync, frame cap and look are the options'
/// (<see cref="IDisplay"/>), applied the moment they change.
/// </summary>
public sealed class WindowHost : IFrontEnd, IDisplay
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string Title = "Skyway Stunts";

    private readonly RaylibInput _input = new();
    private readonly RaylibAudioOutput _audio = new();
    private SceneRenderer? _renderer;
    private UiPainter? _ui;
    private GameRuntime? _runtime;
    private bool _open;
    private bool _quit;
    private bool _drewFrame;

    public WindowHost()
    {
        Services = new DesktopServices(() => _quit = true);
    }

    public bool HasPicture => true;
    public IPlatformServices Services { get; }
    public RuntimePlatform Platform =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;

    /// <summary>Scripted runs ignore the real mouse and keyboard so a stray touch cannot change the outcome.</summary>
    public bool UseDeviceInput { get; set; } = true;

    /// <summary>No vsync and no frame cap, for measuring what a frame really costs.</summary>
    public bool Uncapped { get; set; }
    /// <summary>What the 3D view spends on looks; set before the window opens.</summary>
    public Rendering.RenderQuality Quality { get; set; } = Rendering.RenderQuality.High;

    /// <summary>This run's exact window size (measuring, screenshots): neither fitted to the screen nor remembered.</summary>
    public (int Width, int Height)? RequestedSize { get; set; }

    /// <summary>A size settles this long after the last resize before it is remembered, so a drag writes it once.</summary>
    public const double RememberAfterSeconds = 0.5;

    private int _width, _height, _windowedWidth, _windowedHeight;
    private DisplayMode _mode = DisplayMode.Windowed;
    private bool _vsync;
    private int _frameCap = -1;
    private List<(int Width, int Height)> _sizes = DisplaySizes.Fitting(0, 0);
    private double _rememberAt = double.PositiveInfinity;

    public SceneRenderer? Renderer => _renderer;

    public void Attach(GameRuntime runtime)
    {
        _runtime = runtime;
        var options = runtime.Options;
        Uncapped = !options.VSync && options.FrameCap == 0;
        Quality = Rendering.RenderQuality.From(options);
        Open();
        runtime.Display = this;
        Apply(options);
        runtime.Ui.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _audio.Open();
        _audio.Attach(runtime.Audio);
    }

    /// <summary>Opens the window (also used by tools that draw without a game session).</summary>
    public void Open()
    {
        if (_open) return;
        // Before the driver allocates anything: its large blocks stay mapped on their own (see NativeHeap).
        NativeHeap.KeepLargeBlocksMapped();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(Uncapped ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(RequestedSize?.Width ?? DefaultWidth, RequestedSize?.Height ?? DefaultHeight, Title);
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException("the window could not be opened; run under a desktop session or with --headless (or xvfb-run).");
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        SetIcon();
        PlaceAtStart();
        _vsync = !Uncapped;
        _frameCap = Uncapped ? 0 : 60;
        Raylib.SetTargetFPS(_frameCap);
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        _open = true;
        _renderer = new SceneRenderer(Quality);
        _ui = new UiPainter(_renderer.Gpu);
    }

    /// <summary>The sizes of the game's icon handed to the window system, which picks one for each place it shows it.</summary>
    public static readonly int[] IconSizes = [16, 32, 48, 64, 128, 256];

    private static unsafe void SetIcon()
    {
        var images = new Raylib_cs.Image[IconSizes.Length];
        for (int i = 0; i < IconSizes.Length; i++)
        {
            int size = IconSizes[i];
            byte[] rgba = Skyway.Content.Art.GameIcon.Rgba(size);
            // Raylib frees what it allocated: the pixels go into memory of its own.
            byte* data = (byte*)Raylib.MemAlloc((uint)rgba.Length);
            rgba.CopyTo(new Span<byte>(data, rgba.Length));
            images[i] = new Raylib_cs.Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        fixed (Raylib_cs.Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        foreach (var image in images) Raylib.UnloadImage(image);
    }

    /// <summary>
    /// False when a window cannot open at all: on Linux and the BSDs, neither DISPLAY nor WAYLAND_DISPLAY is set
    /// (Raylib would crash trying). Windows and macOS always have a desktop.
    /// </summary>
    public static bool HasDisplay()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    /// <summary>How long a notice stays on screen, in real seconds.</summary>
    public const double NoticeSeconds = 12;

    private string? _notice;
    private double _noticeUntil;
    // The notice as laid out for the width it was last drawn at: laid out again only when the window resizes.
    private List<int[]> _noticeLines = new();
    private int _noticeWidth = -1;

    public void ShowNotice(string text)
    {
        _notice = text;
        _noticeWidth = -1;
        _noticeUntil = Raylib.IsWindowReady() ? Raylib.GetTime() + NoticeSeconds : 0;
    }

    // A dark band across the top of the picture with the notice in it, wrapped to the window's width.
    private void DrawNotice(int w)
    {
        if (_notice == null || _ui == null) return;
        if (Raylib.GetTime() > _noticeUntil)
        {
            _notice = null;
            return;
        }
        // The notice may name a folder in any script: its letters go into the atlas before it is fetched.
        if (w != _noticeWidth) _ui.Fonts.Require(_notice);
        var font = _ui.Fonts.Regular;
        float size = Math.Clamp(w / 60f, 14f, 22f);
        float spacing = _ui.Fonts.Spacing(size);
        if (w != _noticeWidth)
        {
            _noticeWidth = w;
            _noticeLines = LayOutNotice(_notice, font, size, spacing, w);
        }
        float lineHeight = size * 1.3f;
        int bandHeight = (int)(_noticeLines.Count * lineHeight + size);
        Raylib.DrawRectangle(0, 0, w, bandHeight, new Raylib_cs.Color(120, 20, 20, 230));
        // Codepoints laid out once: drawing text from a string would convert it on every frame.
        for (int i = 0; i < _noticeLines.Count; i++)
            unsafe
            {
                fixed (int* cps = _noticeLines[i])
                    Raylib.DrawTextCodepoints(font, cps, _noticeLines[i].Length, new System.Numerics.Vector2(size, size / 2 + i * lineHeight), size, spacing, Raylib_cs.Color.White);
            }
    }

    // Kept out of DrawNotice: the measuring lambda's captures would otherwise be allocated on every call to it,
    // notice or not, because a closure is made where its captured locals come into scope.
    private static List<int[]> LayOutNotice(string notice, Font font, float size, float spacing, int w) =>
        WrapNotice(notice, text => Raylib.MeasureTextEx(font, text, size, spacing).X, w - 2 * size)
            .Select(line => line.EnumerateRunes().Select(r => r.Value).ToArray()).ToList();

    /// <summary>Splits <paramref name="text"/> at spaces into lines no wider than <paramref name="width"/> (a longer word gets a line of its own).</summary>
    public static List<string> WrapNotice(string text, Func<string, float> measure, float width)
    {
        var lines = new List<string>();
        string line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string longer = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && measure(longer) > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = longer;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }

    public bool BeginFrame(out float deltaSeconds)
    {
        deltaSeconds = 1f / 60f;
        if (!_open || _runtime == null || _quit || Raylib.WindowShouldClose()) return false;
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        // The window's own keys: between a window and borderless fullscreen, kept in the options like a choice made there.
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            _runtime.Options.Set(OptionKey.Display, (int)(_mode == DisplayMode.Windowed ? DisplayMode.Borderless : DisplayMode.Windowed));
        FollowSize();
        if (UseDeviceInput)
        {
            _input.Poll(_runtime.Input);
            _runtime.Input.HasFocus = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        }
        float dt = Raylib.GetFrameTime();
        if (_drewFrame && dt > 0f && float.IsFinite(dt)) deltaSeconds = dt;
        return true;
    }

    /// <summary>Opens at the asked-for size, else the remembered one, else the default, fitted to the screen; fullscreen if left so.</summary>
    private void PlaceAtStart()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int screenW = Raylib.GetMonitorWidth(monitor), screenH = Raylib.GetMonitorHeight(monitor);
        _sizes = DisplaySizes.Fitting(screenW, screenH);
        bool fullscreen = false;
        int w = DefaultWidth, h = DefaultHeight;
        if (RequestedSize is { } asked) (w, h) = asked;
        else
        {
            if (WindowPlacement.TryParse(_runtime?.Prefs.GetString(WindowPlacement.PreferenceKey, ""), out int sw, out int sh, out bool sf)) { w = sw; h = sh; fullscreen = sf; }
            (w, h) = WindowPlacement.FitToScreen(w, h, screenW, screenH);
        }
        _windowedWidth = w;
        _windowedHeight = h;
        if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight())
        {
            Raylib.SetWindowSize(w, h);
            if (screenW > 0 && screenH > 0) Raylib.SetWindowPosition(Math.Max(0, (screenW - w) / 2), Math.Max(0, (screenH - h) / 2));
        }
        // A player who left the game fullscreen before the options kept the display mode starts so again.
        var options = _runtime?.Options;
        if (fullscreen && options != null && options.Display == DisplayMode.Windowed && !options.IsForRun(OptionKey.Display))
            options.Set(OptionKey.Display, (int)DisplayMode.Borderless);
        _width = Raylib.GetScreenWidth();
        _height = Raylib.GetScreenHeight();
    }

    /// <summary>Hands a new window size to the UI (only when it changes) and remembers a windowed size once it settles.</summary>
    private void FollowSize()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w != _width || h != _height)
        {
            _width = w;
            _height = h;
            if (_mode == DisplayMode.Windowed && !Raylib.IsWindowMaximized())
            {
                _windowedWidth = w;
                _windowedHeight = h;
                _rememberAt = Raylib.GetTime() + RememberAfterSeconds;
            }
        }
        _runtime!.Ui.SetScreenSize(w, h);
        if (Raylib.GetTime() >= _rememberAt) Remember();
    }

    private void Remember()
    {
        _rememberAt = double.PositiveInfinity;
        // A run at an asked-for size is a measurement, not the player's choice.
        if (RequestedSize != null || _runtime == null) return;
        if (_windowedWidth < WindowPlacement.MinWidth || _windowedHeight < WindowPlacement.MinHeight) return;
        string value = WindowPlacement.Format(_windowedWidth, _windowedHeight, _mode != DisplayMode.Windowed);
        if (_runtime.Prefs.GetString(WindowPlacement.PreferenceKey, "") != value) _runtime.Prefs.SetString(WindowPlacement.PreferenceKey, value);
    }

    public (int Width, int Height) WindowSize => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public IReadOnlyList<(int Width, int Height)> WindowSizes => _sizes;

    public void ResizeWindow(int width, int height)
    {
        if (!_open) return;
        _windowedWidth = Math.Max(WindowPlacement.MinWidth, width);
        _windowedHeight = Math.Max(WindowPlacement.MinHeight, height);
        if (_mode == DisplayMode.Windowed) PlaceWindowed();
        Remember();
    }

    public void Apply(OptionsStore options)
    {
        if (!_open) return;
        ApplyMode(options.Display);
        if (options.VSync != _vsync)
        {
            _vsync = options.VSync;
            if (_vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (options.FrameCap != _frameCap)
        {
            _frameCap = options.FrameCap;
            Raylib.SetTargetFPS(_frameCap);
        }
        var quality = Rendering.RenderQuality.From(options);
        if (quality != _renderer!.Quality) _renderer.SetQuality(quality);
        Quality = quality;
    }

    // Back to a plain window first, then on to the mode asked for. Fullscreen takes the monitor at its own size;
    // borderless covers it with a frameless window; leaving either gives the window its last windowed size back.
    private void ApplyMode(DisplayMode target)
    {
        if (target == _mode) return;
        if (_mode == DisplayMode.Borderless) Raylib.ToggleBorderlessWindowed();
        else if (_mode == DisplayMode.Fullscreen) Raylib.ToggleFullscreen();
        if (_mode != DisplayMode.Windowed) PlaceWindowed();
        _mode = target;
        if (target == DisplayMode.Borderless) Raylib.ToggleBorderlessWindowed();
        else if (target == DisplayMode.Fullscreen)
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        Remember();
    }

    private void PlaceWindowed()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int screenW = Raylib.GetMonitorWidth(monitor), screenH = Raylib.GetMonitorHeight(monitor);
        Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
        if (screenW > 0 && screenH > 0) Raylib.SetWindowPosition(Math.Max(0, (screenW - _windowedWidth) / 2), Math.Max(0, (screenH - _windowedHeight) / 2));
    }

    public void EndFrame()
    {
        if (_runtime == null || _renderer == null) return;
        Raylib.BeginDrawing();
        DrawPicture();
        Raylib.EndDrawing();
        _drewFrame = true;
        _audio.Pump();
    }

    private void DrawPicture()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var scene = _runtime!.Scenes.ActiveScene;
        if (!ReferenceEquals(scene, _preparedScene))
        {
            // A new scene: what the scene before it no longer draws leaves the GPU, and its panels' texts and
            // pictures are made ready now, not the first time each panel comes on.
            bool firstScene = _preparedScene == null;
            _preparedScene = scene;
            var gpu = _renderer!.Gpu;
            gpu.ReleaseUnusedSince(_sceneStartFrame);
            _sceneStartFrame = gpu.Frame;
            _ui!.Prepare(scene.RootObjects, w, h);
            _ui.Prepare(_runtime.Scenes.Survivors.RootObjects, w, h);
            // A scene load leaves the old scene and the new one's building behind as garbage, and the collector
            // keeps the room it grew for them: swept here, behind the loading screen, with the room handed back,
            // a long session's footprint stays where its first scenes put it. The first scene was swept before
            // the first frame (GameSession), so a level run still counts no collection.
            long settle = Stopwatch.GetTimestamp();
            if (!firstScene)
            {
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                SceneSweeps++;
            }
            _memoryProbe?.SceneStarted(scene.Name, gpu.MeshCount, gpu.TextureCount, gpu.Uploads, gpu.ResidentBytes, Stopwatch.GetElapsedTime(settle).TotalMilliseconds);
        }
        _renderer!.DrawWorld(_runtime, w, h);
        _ui!.Draw(_runtime.Ui);
        DrawNotice(w);
    }

    public int SceneSweeps { get; private set; }

    private Scene? _preparedScene;
    private long _sceneStartFrame;
    private readonly MemoryProbe? _memoryProbe = MemoryProbe.FromEnvironment();

    /// <summary>Draws the current state once more and saves it, read back before the buffers swap.</summary>
    public bool SaveScreenshot(string path, out string? problem)
    {
        problem = null;
        if (!_open || _runtime == null) { problem = "no window is open"; return false; }
        Raylib.BeginDrawing();
        DrawPicture();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        // Encoded in memory and written by our own code: Raylib's own export does not check its writes, so a
        // full disk left a cut-off file behind and reported success.
        byte[]? png;
        try { png = EncodePng(image); }
        finally { Raylib.UnloadImage(image); }
        if (png == null) { problem = "the picture could not be encoded as PNG"; return false; }
        return PictureFile.TryWrite(path, png, out problem);
    }

    private static unsafe byte[]? EncodePng(Raylib_cs.Image image)
    {
        int size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (data == null) return null;
        try { return size > 0 ? new ReadOnlySpan<byte>(data, size).ToArray() : null; }
        finally { Raylib.MemFree(data); }
    }

    public void Dispose()
    {
        _audio.Dispose();
        _ui?.Dispose();
        _renderer?.Dispose();
        if (_open) Raylib.CloseWindow();
        _open = false;
    }
}
