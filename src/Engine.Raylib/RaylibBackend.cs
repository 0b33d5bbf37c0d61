using Raylib_cs;
using R = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Ember.Raylib;

/// <summary>
/// The window backend on raylib: a resizable window with 4x multisampling and no vertical sync (the host
/// paces frames to <see cref="Clock.TargetFrameRate"/> itself), the cameras' 3D views with the lit, fogged
/// mesh shader and the gradient sky, the interface overlays, system fonts, input and screenshots. It does not
/// open the audio device. Every member runs on the main thread.
/// </summary>
public sealed partial class RaylibBackend : IPlatformBackend, ICameraPictureRenderer
{
    private const int SweepInterval = 600;

    private readonly List<Camera> cameras = new();
    private readonly List<IOverlay> overlays = new();
    private MeshCache? meshes;
    private TextureCache? textures;
    private FontSet? fonts;
    private LitShader? lit;
    private SkyShader? sky;
    private ScenePainter? scene;
    private OverlayPainter? overlay;
    private FrameCapture? capture;
    private PictureTarget? pictures;
    private X11ClickCatcher? clicks;
    private ITextMeasurer? previousMeasurer;
    private bool open;
    private bool shown;
    private int frames;

    public string Name => "raylib";

    /// <summary>True once the window was asked to close (its close button or the system).</summary>
    public bool CloseRequested => open && R.WindowShouldClose();

    /// <summary>Whether text is drawn with a system font file (false: raylib's built-in font).</summary>
    public bool UsesSystemFont => fonts?.UsesSystemFont ?? false;

    /// <summary>
    /// When true, every frame is copied just before it is shown, so that <see cref="SaveScreenshot"/> saves exactly
    /// the last frame. It costs a copy per frame (a few milliseconds with a software renderer); when false, a
    /// screenshot draws the scene once more as it stands and saves that.
    /// </summary>
    public bool KeepLastFrame { get; set; }

    /// <summary>
    /// Work that adds characters to <see cref="FontGlyphs"/> while the window opens (phrase tables read on a
    /// worker): the font, made beside the opening, waits for it so that it holds them the first time. Set
    /// before <see cref="Open"/>; null waits for nothing.
    /// </summary>
    public Task? PendingCharacters { get; set; }

    /// <summary>Meshes uploaded and kept at the moment.</summary>
    public int UploadedMeshCount => meshes?.Count ?? 0;

    /// <summary>Meshes and textures uploaded since the window opened, new or changed (a benchmark's view of upload traffic).</summary>
    public (long Meshes, long Textures) Uploads => (meshes?.Uploads ?? 0, textures?.Uploads ?? 0);

    /// <summary>Opens the window at the given size (540×960 for the game) with the given title.</summary>
    /// <exception cref="InvalidOperationException">The window is already open, or no window or OpenGL 3.3 context could be made.</exception>
    public void Open(int width, int height, string title)
    {
        if (open)
        {
            throw new InvalidOperationException("The window is already open.");
        }

        // Found and rasterised on a worker while the display is probed and the window opens.
        var preparing = FontSet.StartPreparing(PendingCharacters);
        try
        {
            OpenWindow(width, height, title);
        }
        catch
        {
            preparing.Dispose();
            throw;
        }

        meshes = new MeshCache();
        textures = new TextureCache();
        fonts = preparing;
        fonts.EnsureCurrent();
        capture = new FrameCapture();
        scene = new ScenePainter(meshes, textures, fonts, lit!, sky!);
        pictures = new PictureTarget(new ScenePainter(meshes, textures, fonts, lit!, sky!));
        overlay = new OverlayPainter(textures, fonts);
        previousMeasurer = TextMetrics.Current;
        TextMetrics.Current = fonts;
        clicks = X11ClickCatcher.TryOpen();
        Screen.SetSize(R.GetScreenWidth(), R.GetScreenHeight());
    }

    // The window opens hidden and shows at the first frame, once it has been sized and placed.
    private void OpenWindow(int width, int height, string title)
    {
        // Held until the window is up, so that the display server cannot reset under raylib's connection.
        using var probe = DisplayProbe.Open();
        if (probe.Problem != null)
        {
            throw new InvalidOperationException($"The window could not be opened: {probe.Problem}.");
        }

        R.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!probe.Multisampling)
        {
            EngineLog.Warning("The window has no multisampling: the display offers none.");
        }

        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        R.SetConfigFlags(probe.Multisampling ? flags | ConfigFlags.Msaa4xHint : flags);
        WindowOpenGuard.Install();
        try
        {
            R.InitWindow(Math.Max(1, width), Math.Max(1, height), title);
        }
        finally
        {
            WindowOpenGuard.Remove();
        }

        if (!R.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened: no display, or no OpenGL 3.3 context.");
        }

        open = true;
        R.SetExitKey(KeyboardKey.Null);
        try
        {
            lit = LitShader.Load();
            sky = SkyShader.Load();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>Frame step 2: a pending resolution request to the window, the window size into <see cref="Screen"/>, then pointer, wheel and keys into <see cref="Input"/>.</summary>
    public void PollInput()
    {
        if (!open)
        {
            return;
        }

        if (Screen.TakeResolutionRequest(out var width, out var height) && !DesktopWindow.FullScreen)
        {
            R.SetWindowSize(width, height);
        }

        ShowOnce();
        TakeFullScreenToggle();
        Screen.SetSize(R.GetScreenWidth(), R.GetScreenHeight());
        RaylibInput.Poll(Screen.Height, clicks);
    }

    /// <summary>Frame step 10: every camera by depth, then the overlays by sort order; then the frame is shown.</summary>
    public void Render()
    {
        if (!open)
        {
            return;
        }

        ShowOnce();
        fonts!.EnsureCurrent();
        if (++frames % SweepInterval == 0)
        {
            meshes!.Sweep();
            textures!.Sweep();
        }

        R.BeginDrawing();
        DrawFrame();
        if (KeepLastFrame)
        {
            capture!.Grab(R.GetRenderWidth(), R.GetRenderHeight());
        }

        R.EndDrawing();
        clicks?.Collect();
    }

    /// <summary>
    /// Saves the last frame as an opaque PNG at <paramref name="path"/> (folders are made as needed): the copy kept
    /// with <see cref="KeepLastFrame"/>, otherwise the scene drawn once more as it stands, without showing it.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!open)
        {
            return false;
        }

        if (!KeepLastFrame || !capture!.HasFrame)
        {
            fonts!.EnsureCurrent();
            R.BeginDrawing();
            DrawFrame();
            capture!.Grab(R.GetRenderWidth(), R.GetRenderHeight());
        }

        return capture.Save(path);
    }

    /// <summary>Renders a camera into an off-screen target of the picture's size and reads it back (blank before the window opens).</summary>
    public Texture RenderPicture(Camera camera, int width, int height)
    {
        if (!open)
        {
            return camera.BlankPicture(width, height);
        }

        fonts!.EnsureCurrent();
        return pictures!.Render(camera, width, height);
    }

    public void Dispose()
    {
        if (!open)
        {
            return;
        }

        if (fonts != null && TextMetrics.Current == fonts)
        {
            TextMetrics.Current = previousMeasurer ?? TextMetrics.Current;
        }

        clicks?.Dispose();
        clicks = null;
        capture?.Dispose();
        meshes?.Dispose();
        textures?.Dispose();
        fonts?.Dispose();
        sky?.Dispose();
        lit?.Dispose();
        R.CloseWindow();
        open = false;
    }

    private void DrawFrame()
    {
        var width = Screen.Width;
        var height = Screen.Height;
        RenderRegistry.CamerasByDepth(cameras);
        for (var i = cameras.Count - 1; i >= 0; i--)
        {
            if (!cameras[i].IsActiveAndEnabled)
            {
                cameras.RemoveAt(i);
            }
        }

        // A first camera that clears the whole window clears it for the frame, too.
        if (cameras.Count == 0 || !ClearsWholeWindow(cameras[0]))
        {
            Rlgl.ClearColor(0, 0, 0, 255);
            Rlgl.ClearScreenBuffers();
        }

        for (var i = 0; i < cameras.Count; i++)
        {
            scene!.Render(cameras[i], width, height);
        }

        cameras.Clear();
        PaintOverlays(width, height);
        Rlgl.DrawRenderBatchActive();
    }

    private static bool ClearsWholeWindow(Camera camera)
    {
        var v = camera.Viewport;
        return camera.Clear != CameraClear.None && v.X <= 0f && v.Y <= 0f && v.XMax >= 1f && v.YMax >= 1f;
    }

    private void PaintOverlays(int width, int height)
    {
        var sorted = RenderRegistry.Overlays;
        overlays.Clear();
        for (var i = 0; i < sorted.Count; i++)
        {
            overlays.Add(sorted[i]);
        }

        overlay!.Begin(width, height);
        for (var i = 0; i < overlays.Count; i++)
        {
            try
            {
                overlays[i].Paint(overlay);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }

            overlay.ResetClips();
        }

        overlays.Clear();
    }
}
