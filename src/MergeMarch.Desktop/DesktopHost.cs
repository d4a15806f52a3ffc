using System.Numerics;
using MergeMarch.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Raylib_cs.Color;

namespace MergeMarch.Desktop;

/// <summary>
/// The window and the frame loop: a resizable portrait window showing the fixed canvas with
/// letterbox bars, mouse input converted to canvas units, and per frame: input, the stage's
/// frame (its services step streams the audio and delivers the ads SDK's reports), draw.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    public const string Title = "MergeMarch";
    /// <summary>The window's icon, beside the program (the desktop entry names the same file).</summary>
    public const string IconFile = "mergemarch.png";
    /// <summary>raylib's own lines below this level stay off the console.</summary>
    internal const TraceLogLevel TraceLevel = TraceLogLevel.Warning;
    private static readonly Color BarColor = new(12, 12, 16, 255);
    private static readonly Color CanvasClear = new(0, 0, 0, 255);

    private readonly DesktopOptions _options;
    private readonly ILog _log;
    private RenderTexture2D _canvas;
    // The canvas was made anew since it was last drawn: it holds no picture yet.
    private bool _canvasFresh = true;
    private bool _presentedOneToOne;
    private bool _windowOpen;
    private int _fps = -1;
    private Vector2 _lastPointer;
    private bool _pointerKnown;
    private (int W, int H, Vector2 Pos)? _windowedPlacement;
    private readonly X11PointerWindow? _x11Pointer;

    /// <summary>True when a window can be opened; otherwise <paramref name="reason"/> says why.</summary>
    public static bool DisplayAvailable(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display) && string.IsNullOrEmpty(wayland))
        {
            reason = "MergeMarch needs a graphical display, but DISPLAY is not set. Run it from a desktop session "
                + "(or under a virtual display such as xvfb-run).";
            return false;
        }
        // Raylib crashes the process when the X server is gone, so ask X first. A busy server can
        // refuse one connection now and then, so a few tries over half a second decide.
        if (!string.IsNullOrEmpty(display) && !Answers(display))
        {
            reason = $"MergeMarch cannot reach the display '{display}' (DISPLAY is set but no X server answers there).";
            return false;
        }
        return true;
    }

    private static bool Answers(string display)
    {
        for (var attempt = 0; attempt < 5; attempt++)
        {
            if (X11.CanOpen(display) != false) return true;
            Thread.Sleep(100);
        }
        return false;
    }

    /// <summary>Opens the window and the canvas; throws <see cref="InvalidOperationException"/> when no window could be made.</summary>
    public DesktopHost(DesktopOptions options, ILog log)
    {
        _options = options;
        _log = log;
        SetTraceLogLevel(TraceLevel);
        SetConfigFlags(options.VSync ? ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint : ConfigFlags.ResizableWindow);
        InitWindow(options.Width, options.Height, Title);
        if (!IsWindowReady())
            throw new InvalidOperationException($"the window could not be opened on display '{Environment.GetEnvironmentVariable("DISPLAY")}'");
        _windowOpen = true;
        SetIcon(log);
        SetWindowMinSize(180, 320);
        SetExitKey(KeyboardKey.Null);
        // A screenshot draws the whole canvas: its pictures are kept whole from the start.
        Renderer = new Renderer(log, pictureScale: options.ScreenshotPath != null ? 1 : PictureScaleFor(WindowCanvasScale()));
        FitCanvas();
        _x11Pointer = X11PointerWindow.TryCreate(out var why);
        log.Info(_x11Pointer != null ? "pointer input: X11 input window over the game window" : $"pointer input: raylib polling ({why})");
    }

    private static void SetIcon(ILog log)
    {
        var path = Path.Combine(AppContext.BaseDirectory, IconFile);
        if (!File.Exists(path))
        {
            log.Error($"the window icon {path} is missing; the window has the system's default icon");
            return;
        }
        var icon = LoadImage(path);
        SetWindowIcon(icon);
        UnloadImage(icon);
    }

    public Renderer Renderer { get; }

    /// <summary>
    /// The render target the stage is drawn into: the canvas at the size it shows in the window (never
    /// larger than its own), drawn through <see cref="Renderer.TargetScale"/>.
    /// </summary>
    internal RenderTexture2D Canvas => _canvas;

    /// <summary>Target pixels per canvas unit.</summary>
    internal float CanvasScale => Renderer.TargetScale;

    /// <summary>Bytes of the canvas' colour and depth buffers.</summary>
    internal long CanvasBytes => (long)_canvas.Texture.Width * _canvas.Texture.Height * 8;

    public CanvasMapping Mapping => CanvasMapping.For(GetScreenWidth(), GetScreenHeight());

    /// <summary>Runs frames until the window closes (or the frame budget of the options runs out). Returns the exit code.</summary>
    public int Run(Stage stage)
    {
        var services = stage.Services;
        var frames = 0;
        while (!WindowShouldClose())
        {
            if (IsKeyPressed(KeyboardKey.F11)) ToggleFullscreenKeepingSize();
            SyncFrameRate(FramePacing.FrameRate(stage.TargetFrameRate, _options.Frames > 0, WindowState()));
            var dt = MathF.Min(GetFrameTime(), 0.1f);
            QueuePointer(stage);
            try
            {
                stage.Frame(dt);
            }
            catch (Exception e)
            {
                services.Log.Error($"frame {stage.FrameCount} failed: {e}");
            }
            DrawFrame(stage);
            frames++;
            if (_options.Frames > 0 && frames >= _options.Frames)
                return _options.ScreenshotPath == null || SaveScreenshot(stage, _options.ScreenshotPath) ? 0 : 1;
        }
        return 0;
    }

    /// <summary>What the window system says of the window now, for the frame pacing.</summary>
    internal static FramePacing.Window WindowState() =>
        new(Hidden: IsWindowHidden(), Minimised: IsWindowMinimized(), Focused: IsWindowFocused());

    public void SyncFrameRate(int fps)
    {
        if (fps == _fps) return;
        _fps = fps;
        SetTargetFPS(Math.Max(0, fps));
    }

    /// <summary>
    /// Draws the stage into the canvas, unless its picture is the one the canvas already holds, then
    /// the canvas into the window.
    /// </summary>
    public void DrawFrame(Stage stage)
    {
        FitCanvas();
        BeginTextureMode(_canvas);
        LastFrameDrawn = Renderer.DrawIfChanged(stage, CanvasClear, force: _canvasFresh);
        EndTextureMode();
        _canvasFresh = false;
        PresentCanvas();
    }

    /// <summary>False when the last <see cref="DrawFrame"/> found the picture unchanged and drew nothing new.</summary>
    internal bool LastFrameDrawn { get; private set; }

    /// <summary>Draws the stage into the canvas, whatever it held.</summary>
    public void DrawCanvas(Stage stage)
    {
        FitCanvas();
        BeginTextureMode(_canvas);
        ClearBackground(CanvasClear);
        Renderer.Draw(stage);
        EndTextureMode();
        _canvasFresh = false;
    }

    /// <summary>
    /// Starts drawing into the canvas in canvas pixels (raylib's own draw calls are scaled to the
    /// target, as the renderer's are): the bench's bare loops draw what the renderer draws, where it does.
    /// </summary>
    internal void BeginCanvas()
    {
        BeginTextureMode(_canvas);
        Rlgl.PushMatrix();
        Rlgl.Scalef(CanvasScale, CanvasScale, 1);
    }

    internal void EndCanvas()
    {
        Rlgl.PopMatrix();
        EndTextureMode();
        _canvasFresh = true;
    }

    public void PresentCanvas()
    {
        BeginDrawing();
        var (x, y, w, h) = Mapping.Destination;
        var oneToOne = (int)MathF.Round(w) == _canvas.Texture.Width && (int)MathF.Round(h) == _canvas.Texture.Height;
        if (oneToOne)
        {
            // One window pixel per canvas pixel: on whole pixels, so the copy stays sharp.
            x = MathF.Round(x);
            y = MathF.Round(y);
            w = _canvas.Texture.Width;
            h = _canvas.Texture.Height;
        }
        // Always cleared: the canvas is drawn blended, and where its alpha is below one the window's last
        // picture would otherwise show through.
        ClearBackground(BarColor);
        if (oneToOne != _presentedOneToOne)
        {
            // A copy pixel for pixel needs no filtering, and the rasteriser's unfiltered path is the cheap one.
            SetTextureFilter(_canvas.Texture, oneToOne ? TextureFilter.Point : TextureFilter.Bilinear);
            _presentedOneToOne = oneToOne;
        }
        // Render textures are stored upside down: a negative source height flips them back.
        DrawTexturePro(_canvas.Texture, new Rectangle(0, 0, _canvas.Texture.Width, -_canvas.Texture.Height),
            new Rectangle(x, y, w, h), Vector2.Zero, 0, Color.White);
        EndDrawing();
    }

    /// <summary>
    /// The scale pictures are kept at for a canvas drawn at <paramref name="canvasScale"/>: half, while
    /// the window shows the canvas at half its size or less, otherwise whole (steps of a half keep the
    /// shrink a plain 2×2 average and a window that grows repacks at most once).
    /// </summary>
    internal static float PictureScaleFor(float canvasScale) => canvasScale <= 0.5f + 1e-3f ? 0.5f : 1f;

    /// <summary>Target pixels per canvas unit for the window as it is (never above one).</summary>
    private float WindowCanvasScale()
    {
        var (_, _, w, h) = Mapping.Destination;
        return MathF.Min(1, MathF.Min(w / Stage.CanvasSize.X, h / Stage.CanvasSize.Y));
    }

    /// <summary>Makes the canvas the size the window shows it at, when the window changed.</summary>
    private void FitCanvas()
    {
        var scale = WindowCanvasScale();
        var width = Math.Max(1, (int)MathF.Round(Stage.CanvasSize.X * scale));
        var height = Math.Max(1, (int)MathF.Round(Stage.CanvasSize.Y * scale));
        if (_canvas.Id != 0 && _canvas.Texture.Width == width && _canvas.Texture.Height == height) return;
        // A window grown past the pictures' scale (resized, fullscreen) would magnify them: pack them again larger.
        Renderer.KeepPicturesAt(PictureScaleFor(scale));
        if (_canvas.Id != 0) UnloadRenderTexture(_canvas);
        _canvas = LoadRenderTexture(width, height);
        SetTextureFilter(_canvas.Texture, TextureFilter.Bilinear);
        _presentedOneToOne = false;
        Renderer.TargetScale = height / Stage.CanvasSize.Y;
        _canvasFresh = true;
    }

    private void QueuePointer(Stage stage)
    {
        if (_x11Pointer != null)
        {
            _x11Pointer.Pump(stage.Input);
            return;
        }
        // raylib samples the button once per frame: a press and release within one frame are lost.
        var pos = Mapping.WindowToCanvas(GetMousePosition());
        if (!_pointerKnown)
        {
            _pointerKnown = true;
            _lastPointer = pos;
        }
        else if (pos != _lastPointer)
        {
            _lastPointer = pos;
            stage.Input.Enqueue(PointerEventKind.Move, pos);
        }
        if (IsMouseButtonPressed(MouseButton.Left)) stage.Input.Enqueue(PointerEventKind.Down, pos);
        if (IsMouseButtonReleased(MouseButton.Left)) stage.Input.Enqueue(PointerEventKind.Up, pos);
    }

    private void ToggleFullscreenKeepingSize()
    {
        if (_windowedPlacement is not { } saved)
        {
            _windowedPlacement = (GetScreenWidth(), GetScreenHeight(), GetWindowPosition());
            ToggleBorderlessWindowed();
        }
        else
        {
            ToggleBorderlessWindowed();
            SetWindowSize(saved.W, saved.H);
            SetWindowPosition((int)saved.Pos.X, (int)saved.Pos.Y);
            _windowedPlacement = null;
        }
    }

    /// <summary>Writes the canvas render target as it stands (at the size the window shows it) to a PNG file.</summary>
    public bool SaveCanvas(string path) => Save(_canvas, path);

    /// <summary>Draws the stage once at the canvas' own size (1080×1920) and writes that picture to a PNG file.</summary>
    public bool SaveScreenshot(Stage stage, string path)
    {
        // The full canvas shows every picture at its own size: a run that kept them smaller packs them again.
        if (Renderer.KeepPicturesAt(1)) _canvasFresh = true;
        var full = LoadRenderTexture((int)Stage.CanvasSize.X, (int)Stage.CanvasSize.Y);
        var scale = Renderer.TargetScale;
        try
        {
            Renderer.TargetScale = 1;
            BeginTextureMode(full);
            ClearBackground(CanvasClear);
            Renderer.Draw(stage);
            EndTextureMode();
            return Save(full, path);
        }
        finally
        {
            Renderer.TargetScale = scale;
            UnloadRenderTexture(full);
        }
    }

    private bool Save(RenderTexture2D target, string path)
    {
        var image = LoadImageFromTexture(target.Texture);
        try
        {
            ImageFlipVertical(ref image);
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null) Directory.CreateDirectory(dir);
            if (ExportImage(image, path)) return true;
            _log.Error($"could not write the screenshot '{path}'");
            return false;
        }
        finally
        {
            UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (!_windowOpen) return;
        _windowOpen = false;
        _x11Pointer?.Dispose();
        Renderer.Dispose();
        UnloadRenderTexture(_canvas);
        CloseWindow();
    }
}
