using System.Numerics;
using Playroom.Desktop.Native;
using Playroom.Desktop.Rendering;
using Playroom.Engine.Logging;
using Raylib_cs;
using Letterbox = Playroom.Engine.UI.Letterbox;

namespace Playroom.Desktop.Window;

/// <summary>
/// The game's window. Everything is drawn into a picture of 1920x1080 (or, once asked, at the size it shows
/// at, straight into the window), which is shown as large as fits, centred, with black bars; the pointer is mapped back into
/// reference pixels (y up). F11 toggles full screen (under the child lock it stays full screen until a grown-up
/// lets it go); Escape is the back key, never a quit key; the close button ends the loop. Drawn straight into the
/// window, a frame may draw and show only some boxes of it (<see cref="BeginPicture(FrameRegion?)"/>) where the
/// window is known to keep the last picture in its back buffer.
/// </summary>
public sealed unsafe class GameWindow : IDisposable
{
    /// <summary>Width of the reference picture in pixels.</summary>
    public const int ReferenceWidth = 1920;

    /// <summary>Height of the reference picture in pixels.</summary>
    public const int ReferenceHeight = 1080;

    /// <summary>Default window width.</summary>
    public const int DefaultWidth = 1280;

    /// <summary>Default window height.</summary>
    public const int DefaultHeight = 720;

    /// <summary>Smallest window width.</summary>
    public const int MinWidth = 640;

    /// <summary>Smallest window height.</summary>
    public const int MinHeight = 360;

    private const double FramePeriod = 1.0 / 60.0;

    // a picture left standing this many frames is shown again, in case the screen lost it (a window uncovered)
    private const int ShowAgainFrames = 30;

    private readonly QuickTaps? _quickTaps = QuickTaps.Open();
    private RenderTexture2D _picture;
    private bool _atWindowSize;
    private bool _direct; // this frame draws straight into the window, not into the picture
    private int _boxX, _boxY, _boxW, _boxH;
    private bool _disposed;
    private bool _inFrame;
    private bool _wasLocked;
    private bool _cursorHidden;
    private double _pace = FramePeriod;
    private QualityTier _quality = QualityTier.High;
    private double _lastTick;
    private float _frameTime = (float)FramePeriod;
    private bool _drewPicture;
    private int _framesSinceShown;
    private Letterbox _shownLetterbox;
    private Vector2 _shownMouse;
    private bool _shownMouseDown;
    private readonly GlxPresent? _glx;
    private bool _backHoldsShown; // the back buffer holds the picture on screen, to the pixel
    private FrameRegion? _region; // the boxes this frame draws; null: the whole window
    private PixelRect _pointerShown;
    private (int Width, int Height) _swappedSize;
    private bool _wasFocused;
    private bool _showAgainOnly;

    private GameWindow(RenderTexture2D picture)
    {
        _picture = picture;
        _glx = GlxPresent.Open();
        UpdateLetterbox();
    }

    /// <summary>How the picture sits in the window this frame.</summary>
    public Letterbox Letterbox { get; private set; }

    /// <summary>
    /// The size in pixels of the picture drawn this frame: 1920x1080, or, once <see cref="DrawAtWindowSize"/> is on,
    /// the picture's size in the window (at most 1920x1080).
    /// </summary>
    public Vector2 PictureSize => _direct ? new Vector2(_boxW, _boxH) : new Vector2(_picture.Texture.Width, _picture.Texture.Height);

    /// <summary>
    /// Where the picture's top left stands in the window when this frame draws straight into the window (its
    /// drawing calls are moved there and its clip boxes must be too); null when it draws into a picture of its own.
    /// </summary>
    public (int X, int Y)? WindowOffset => _direct ? (_boxX, _boxY) : null;

    /// <summary>The pointer in reference pixels, origin bottom left, y up (may lie outside the picture, on a bar).</summary>
    public Vector2 Pointer { get; private set; }

    private readonly TouchPointer _touch = new();
    private readonly TouchPoint[] _fingers = new TouchPoint[10];
    private bool _touchDown;

    /// <summary>True when the pointer is over the picture rather than a bar.</summary>
    public bool PointerInside { get; private set; }

    /// <summary>True while the main button (or a touch) is held.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>True on the frame the main button went down.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>True on the frame the main button came up.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>True when a whole tap, down and up, came and went inside the picture since the last frame.</summary>
    public bool PointerTapped { get; private set; }

    /// <summary>Set before each frame: true while the child lock holds (full screen kept, the friendly pointer drawn).</summary>
    public bool ChildLocked { get; set; }

    /// <summary>True on the frame Escape (the back key) went down.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>True when the user asked to close the window.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>True while the window fills the screen.</summary>
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Seconds the last frame took, waiting included.</summary>
    public float FrameTime => _frameTime;

    /// <summary>How many frames drew their picture and showed it.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>How many of those drew and showed only the boxes that changed.</summary>
    public long FramesInBoxes { get; private set; }

    /// <summary>
    /// True when this frame must draw and show its whole picture even if it would draw what was shown last: the
    /// window's size changed, it came back into focus, or the picture has stood long enough that the screen may have lost it.
    /// </summary>
    public bool MustDraw { get; private set; }

    /// <summary>
    /// True when this frame draws straight into the window and the back buffer holds what the screen shows, so the
    /// frame may draw and show only the boxes that changed.
    /// </summary>
    internal bool KeepsShownPicture => _direct && _backHoldsShown && !MustDraw;

    /// <summary>Where the child lock's pointer stood when the last frame was shown (window pixels; empty when not drawn).</summary>
    internal PixelRect PointerWas => _pointerShown;

    /// <summary>Where the child lock's pointer is drawn this frame (window pixels; empty when not drawn).</summary>
    internal PixelRect PointerNow { get; private set; }

    /// <summary>The window's width in screen pixels.</summary>
    public int Width => Raylib.GetScreenWidth();

    /// <summary>The window's height in screen pixels.</summary>
    public int Height => Raylib.GetScreenHeight();

    /// <summary>
    /// Opens the window, or returns null with a log line when no window can be had (no display, no
    /// GL, the native library missing).
    /// </summary>
    public static GameWindow? Open(int width = DefaultWidth, int height = DefaultHeight, bool fullscreen = false, string title = "Playroom")
    {
        try
        {
            RaylibLog.Install();
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
            Raylib.InitWindow(Math.Max(width, MinWidth), Math.Max(height, MinHeight), title);
            if (!Raylib.IsWindowReady())
            {
                Log.Error("window: could not open a window (is there a display? DISPLAY=" + (Environment.GetEnvironmentVariable("DISPLAY") ?? "unset") + ")");
                return null;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Error("window: the drawing library could not be loaded: " + ex.Message);
            return null;
        }

        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        GameIcon.SetOnWindow();
        // Escape is the game's back key; quitting is the close button's job
        Raylib.SetExitKey(KeyboardKey.Null);
        // the window paces its frames itself (see EndFrame): a frame that draws nothing must wait too
        Raylib.SetTargetFPS(0);

        RenderTexture2D picture = LoadPicture(ReferenceWidth, ReferenceHeight);
        if (picture.Id == 0)
        {
            Log.Error("window: could not make the 1920x1080 drawing target");
            Raylib.CloseWindow();
            return null;
        }
        // a mirrored sprite (negative scale) turns its corners the other way round; it must still show
        Rlgl.DisableBackfaceCulling();

        var window = new GameWindow(picture);
        if (fullscreen) window.ToggleFullscreen();
        return window;
    }

    /// <summary>A point in reference pixels with y up as the drawing target's y-down coordinates.</summary>
    public static Vector2 ToCanvas(Vector2 reference) => new(reference.X, ReferenceHeight - reference.Y);

    /// <summary>
    /// From now on the picture is drawn at the size it shows in the window, straight into the window's place for it,
    /// not at 1920x1080 into a picture of its own that is then scaled down and copied: the software renderer's fill is
    /// then spent once, on the pixels seen. A window that shows more than 1920x1080 gets the 1920x1080 picture scaled
    /// up. Screenshots keep the full picture.
    /// </summary>
    public void DrawAtWindowSize()
    {
        _atWindowSize = true;
        ChooseTarget();
    }

    /// <summary>
    /// Reads input for the frame and starts drawing into the picture (y down, <see cref="PictureSize"/>); with
    /// <paramref name="pictureLater"/> the picture is only made the target by <see cref="BeginPicture"/>, and a frame
    /// that never calls it leaves the picture as it was.
    /// </summary>
    public void BeginFrame(bool pictureLater = false)
    {
        var answer = ChildLockKeys.Decide(ChildLocked, _wasLocked, IsFullscreen, Raylib.IsKeyPressed(KeyboardKey.F11), false, false);
        if (answer.Move != ScreenMove.None) ToggleFullscreen();
        _wasLocked = ChildLocked;
        if (ChildLocked != _cursorHidden)
        {
            _cursorHidden = ChildLocked;
            if (_cursorHidden) Raylib.HideCursor();
            else Raylib.ShowCursor();
        }
        UpdateLetterbox();
        ChooseTarget();
        // a window brought back to the front may have been covered: what the screen lost is not in any box
        bool focused = Raylib.IsWindowFocused();
        bool showAgain = ++_framesSinceShown >= ShowAgainFrames;
        // where the back buffer holds what the screen shows, showing it again needs no drawing
        _showAgainOnly = showAgain && _direct && _backHoldsShown && _glx is { CopiesBoxes: true };
        MustDraw = (showAgain && !_showAgainOnly) || Letterbox != _shownLetterbox || (focused && !_wasFocused);
        _wasFocused = focused;
        PointerNow = _cursorHidden && Raylib.IsCursorOnScreen()
            ? FriendlyCursor.Box(Raylib.GetMousePosition(), Height, Raylib.IsMouseButtonDown(MouseButton.Left))
            : PixelRect.Empty;

        Pointer = Letterbox.WindowToReference(Raylib.GetMousePosition());
        PointerInside = Letterbox.Contains(Pointer);
        PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        PointerTapped = _quickTaps is not null && _quickTaps.TakeWholeTap() && PointerInside && Raylib.IsWindowFocused();
        ReadTouch();
        BackPressed = Raylib.IsKeyPressed(KeyboardKey.Escape);
        if (!pictureLater) BeginPicture();
    }

    /// <summary>Makes the picture the drawing target for the rest of the frame (once a frame; later calls do nothing).</summary>
    public void BeginPicture() => BeginPicture(null);

    /// <summary>
    /// Makes the picture the drawing target for the rest of the frame (once a frame; later calls do nothing). With a
    /// region (only while <see cref="KeepsShownPicture"/>) the frame draws only its boxes (picture pixels), the rest
    /// of the window keeps what it shows, and only those boxes and the pointer's are shown.
    /// </summary>
    internal void BeginPicture(FrameRegion? region)
    {
        if (_inFrame) return;
        _region = _direct && _backHoldsShown ? region : null;
        if (_direct)
        {
            // the bars black, then everything moved into the picture's place and kept inside it
            Raylib.BeginDrawing();
            if (_region is null) Raylib.ClearBackground(Color.Black);
            else
            {
                // the pointer may stand on a bar: where it was and where it goes is black again before the picture
                ClearBlack(_pointerShown);
                ClearBlack(PointerNow);
            }
            Rlgl.PushMatrix();
            Rlgl.Translatef(_boxX, _boxY, 0f);
            Raylib.BeginScissorMode(_boxX, _boxY, _boxW, _boxH);
        }
        else Raylib.BeginTextureMode(_picture);
        // colour blends as usual, but the picture's own alpha stays opaque: with the plain alpha blend
        // every soft edge would leave a see-through pixel, darkening it on screen and in screenshots
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        _inFrame = true;
        _drewPicture = true;
    }

    // A touch screen that reports its fingers (more than one, or with their own ids) drives the pointer through the
    // first finger; one that only moves the system's mouse is already the mouse.
    private void ReadTouch()
    {
        int count = Math.Min(Raylib.GetTouchPointCount(), _fingers.Length);
        bool fingers = count > 1 || (count == 1 && Raylib.GetTouchPointId(0) != 0);
        if (!fingers && !_touch.Owns) return;
        for (int i = 0; i < count; i++)
            _fingers[i] = new TouchPoint(Raylib.GetTouchPointId(i), Letterbox.WindowToReference(Raylib.GetTouchPosition(i)));
        bool wasDown = _touchDown;
        if (!_touch.Update(_fingers.AsSpan(0, count), out var at, out bool down, out bool released)) return;
        _touchDown = down;
        Pointer = at;
        PointerInside = Letterbox.Contains(at);
        PointerDown = down;
        PointerPressed = down && !wasDown;
        PointerReleased = released;
        PointerTapped = false;
    }

    /// <summary>
    /// Finishes the picture and shows it letterboxed in the window, at most 60 frames a second. A frame that drew
    /// no picture leaves the screen as it is: it only waits for its turn and reads the input.
    /// </summary>
    public void EndFrame()
    {
        bool drew = _drewPicture;
        _drewPicture = false;
        if (_inFrame)
        {
            _inFrame = false;
            Raylib.EndBlendMode();
            if (_direct)
            {
                Raylib.EndScissorMode();
                Rlgl.PopMatrix();
                ShowDirect();
                return;
            }
            Raylib.EndTextureMode();
        }
        Pace();
        if (drew) Show();
        else
        {
            if (_showAgainOnly && SizeSettled(out int width, out int height))
            {
                _glx!.Show(0, 0, width, height, width, height);
                _framesSinceShown = 0;
            }
            Raylib.PollInputEvents(); // what the swap would have done
        }
    }

    private static void ClearBlack(PixelRect box)
    {
        if (box.IsEmpty) return;
        Raylib.BeginScissorMode(box.Left, box.Top, box.Width, box.Height);
        Raylib.ClearBackground(Color.Black);
        Raylib.EndScissorMode();
    }

    // the frame already stands in the window: the friendly pointer over it, then the swap (or the boxes shown)
    private void ShowDirect()
    {
        var pointerWas = _pointerShown;
        NoteShown();
        if (!PointerNow.IsEmpty) FriendlyCursor.Draw(_shownMouse, Height, _shownMouseDown);
        Pace();
        var region = _region;
        _region = null;
        // a whole frame is swapped where the driver tells the back buffer's age after it, and so is any frame while the
        // window's size is not settled: the driver learns a new size only at a swap, and a box copied from a back
        // buffer of another size than the window thinks reaches past it (the X server then ends the game)
        if (_glx is null || !_glx.CopiesBoxes || (region is null && _glx.TellsAge) || !SizeSettled(out int width, out int height))
        {
            Swap();
            return;
        }
        // shown by copying boxes of the back buffer, which thereby stays as drawn
        Rlgl.DrawRenderBatchActive();
        if (region is null) _glx.Show(0, 0, width, height, width, height);
        else
        {
            FramesInBoxes++;
            for (int i = 0; i < region.Count; i++)
            {
                var box = region[i];
                _glx.Show(box.Left + _boxX, box.Top + _boxY, box.Width, box.Height, width, height);
            }
            _glx.Show(pointerWas.Left, pointerWas.Top, pointerWas.Width, pointerWas.Height, width, height);
            _glx.Show(PointerNow.Left, PointerNow.Top, PointerNow.Width, PointerNow.Height, width, height);
        }
        Raylib.PollInputEvents(); // what the swap would have done
        _backHoldsShown = true;
    }

    // the size the window has, the X server has and the driver last saw at a swap are one
    private bool SizeSettled(out int width, out int height)
    {
        (width, height) = _glx!.DrawableSize();
        return width == Width && height == Height && (width, height) == _swappedSize;
    }

    private void Swap()
    {
        _swappedSize = (Width, Height);
        Raylib.EndDrawing();
        _backHoldsShown = _glx is not null && _glx.BackBufferHoldsShown();
    }

    private void NoteShown()
    {
        FramesDrawn++;
        _framesSinceShown = 0;
        _shownLetterbox = Letterbox;
        _shownMouse = Raylib.GetMousePosition();
        _shownMouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        _pointerShown = PointerNow;
    }

    // the picture letterboxed in the window, the friendly pointer over it, then the swap (which reads the input)
    private void Show()
    {
        NoteShown();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        var box = Letterbox;
        // a render texture is stored upside down: a negative source height flips it back
        var source = new Rectangle(0, 0, _picture.Texture.Width, -_picture.Texture.Height);
        var target = new Rectangle(box.OffsetX, box.OffsetY, box.PictureWidth, box.PictureHeight);
        Raylib.DrawTexturePro(_picture.Texture, source, target, Vector2.Zero, 0f, Color.White);
        if (!PointerNow.IsEmpty) FriendlyCursor.Draw(_shownMouse, Height, _shownMouseDown);
        Swap();
        // the next frame straight into the window starts whole
        _backHoldsShown = false;
    }

    // holds a frame until its turn comes, a sixtieth of a second after the last (vsync, where the display honours it, waits in the swap)
    private void Pace()
    {
        double now = Raylib.GetTime();
        double pace = Calm && _pace > 0 ? Math.Max(_pace, 1.0 / CalmFramesPerSecond) : _pace;
        if (pace > 0 && _lastTick > 0 && now - _lastTick < pace)
        {
            Raylib.WaitTime(pace - (now - _lastTick));
            now = Raylib.GetTime();
        }
        if (_lastTick > 0) _frameTime = (float)(now - _lastTick);
        _lastTick = now;
    }

    /// <summary>The frame rate while <see cref="Calm"/> (at most: a lower quality keeps its own).</summary>
    public const int CalmFramesPerSecond = 30;

    /// <summary>
    /// Set each frame: true while the scene shows only decoration and nobody has touched it for a while, so frames
    /// are held to <see cref="CalmFramesPerSecond"/>; false brings the quality's rate back from this frame on.
    /// </summary>
    public bool Calm { get; set; }

    /// <summary>Drops the 60 frames a second limit: frames follow each other as fast as they are drawn (screenshots run on a fixed clock).</summary>
    public void Unthrottle() => _pace = 0;

    /// <summary>Holds frames to 60 a second again (fewer at a lower quality).</summary>
    public void Throttle() => _pace = 1.0 / _quality.FramesPerSecond;

    /// <summary>Draws at the quality's frame rate from the next frame on.</summary>
    internal void UseQuality(QualityTier tier)
    {
        _quality = tier;
        if (_pace > 0) Throttle();
    }

    /// <summary>
    /// Sizes the window to a size the game asked for, shrunk (keeping its shape) to fit the monitor; a window that
    /// fills the screen stays as it is, and one that would hang off the screen is centred on it. Returns the size
    /// set and where the window stands, or null when nothing changed.
    /// </summary>
    public (int Width, int Height, int X, int Y)? Resize(int width, int height)
    {
        if (IsFullscreen || width <= 0 || height <= 0) return null;
        int monitor = Raylib.GetCurrentMonitor();
        // a little room for the desktop's own bars and the window's frame
        int roomW = Raylib.GetMonitorWidth(monitor) - 40, roomH = Raylib.GetMonitorHeight(monitor) - 80;
        float fit = roomW > 0 && roomH > 0 ? MathF.Min(1f, MathF.Min(roomW / (float)width, roomH / (float)height)) : 1f;
        int w = Math.Max(MinWidth, (int)(width * fit)), h = Math.Max(MinHeight, (int)(height * fit));
        if (w == Width && h == Height) return null;
        Raylib.SetWindowSize(w, h);
        KeepOnMonitor(monitor, w, h);
        UpdateLetterbox();
        var at = Raylib.GetWindowPosition();
        return (w, h, (int)at.X, (int)at.Y);
    }

    private static void KeepOnMonitor(int monitor, int w, int h)
    {
        var at = Raylib.GetWindowPosition();
        var origin = Raylib.GetMonitorPosition(monitor);
        var moved = PlaceOnScreen(((int)at.X, (int)at.Y), (w, h), ((int)origin.X, (int)origin.Y), (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)));
        if (moved is { } to) Raylib.SetWindowPosition(to.X, to.Y);
    }

    /// <summary>
    /// Where a window of this size should stand: null when it lies wholly on the screen where it is, else centred on
    /// the screen (a window grown where it stood would hang off the edge, and no window manager moves it back).
    /// </summary>
    internal static (int X, int Y)? PlaceOnScreen((int X, int Y) at, (int W, int H) size, (int X, int Y) screenAt, (int W, int H) screen)
    {
        if (screen.W <= 0 || screen.H <= 0) return null;
        bool fits = at.X >= screenAt.X && at.Y >= screenAt.Y && at.X + size.W <= screenAt.X + screen.W && at.Y + size.H <= screenAt.Y + screen.H;
        if (fits) return null;
        return (screenAt.X + Math.Max(0, (screen.W - size.W) / 2), screenAt.Y + Math.Max(0, (screen.H - size.H) / 2));
    }

    /// <summary>Switches between the window and full screen (borderless, at the screen's size, no mode change).</summary>
    public void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        UpdateLetterbox();
    }

    /// <summary>
    /// Saves the last finished picture (the 1920x1080 one: screenshot runs never draw at the window's size) as a PNG file (written beside, then renamed into
    /// place). Returns false with a log line when it cannot.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        Image image = Raylib.LoadImageFromTexture(_picture.Texture);
        if (image.Data == null)
        {
            Log.Error("screenshot: could not read the picture back from the GPU");
            return false;
        }
        try
        {
            // the texture's rows run bottom to top
            Raylib.ImageFlipVertical(ref image);
            int size = 0;
            byte* png;
            fixed (byte* ext = ".png\0"u8)
                png = Raylib.ExportImageToMemory(image, (sbyte*)ext, &size);
            if (png == null || size <= 0)
            {
                Log.Error("screenshot: could not encode the picture as PNG");
                return false;
            }
            try
            {
                string full = Path.GetFullPath(path);
                string? folder = Path.GetDirectoryName(full);
                // only the last folder is made: a mistyped path must not grow a tree of folders
                if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder) && Directory.Exists(Path.GetDirectoryName(folder)))
                    Directory.CreateDirectory(folder);
                string temp = full + ".tmp";
                using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write))
                    file.Write(new ReadOnlySpan<byte>(png, size));
                File.Move(temp, full, overwrite: true);
                Log.Info("screenshot: saved " + full);
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Error("screenshot: could not write '" + path + "': " + ex.Message);
                return false;
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Closes the window.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_inFrame)
        {
            Raylib.EndBlendMode();
            if (_direct)
            {
                Raylib.EndScissorMode();
                Rlgl.PopMatrix();
                Raylib.EndDrawing();
            }
            else Raylib.EndTextureMode();
        }
        Raylib.UnloadRenderTexture(_picture);
        Raylib.CloseWindow();
        _quickTaps?.Dispose();
    }

    // Drawn at the window's size, a picture that fits in 1920x1080 is drawn straight into the window at its place
    // (no picture of its own to fill and then copy: the software renderer fills each pixel once); a larger window
    // shows a 1920x1080 picture scaled up, as before: no more fill than at 1920x1080.
    private void ChooseTarget()
    {
        _direct = false;
        if (!_atWindowSize) return;
        var box = Letterbox;
        int width = Math.Max(1, (int)MathF.Round(box.PictureWidth));
        int height = Math.Max(1, (int)MathF.Round(box.PictureHeight));
        if (width <= ReferenceWidth && height <= ReferenceHeight)
        {
            _direct = true;
            (_boxX, _boxY, _boxW, _boxH) = ((int)MathF.Round(box.OffsetX), (int)MathF.Round(box.OffsetY), width, height);
            return;
        }
        FitPicture(Math.Min(width, ReferenceWidth), Math.Min(height, ReferenceHeight));
    }

    private void FitPicture(int width, int height)
    {
        if (width == _picture.Texture.Width && height == _picture.Texture.Height) return;
        RenderTexture2D picture = LoadPicture(width, height);
        if (picture.Id == 0)
        {
            // keep drawing into the picture there is
            Log.Warn("window: could not make a " + width + "x" + height + " drawing target; keeping " + _picture.Texture.Width + "x" + _picture.Texture.Height);
            _atWindowSize = false;
            return;
        }
        Raylib.UnloadRenderTexture(_picture);
        _picture = picture;
    }

    private static RenderTexture2D LoadPicture(int width, int height)
    {
        RenderTexture2D picture = Raylib.LoadRenderTexture(width, height);
        if (picture.Id == 0) return picture;
        Raylib.SetTextureFilter(picture.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(picture.Texture, TextureWrap.Clamp);
        return picture;
    }

    private void UpdateLetterbox() =>
        Letterbox = new Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
}
