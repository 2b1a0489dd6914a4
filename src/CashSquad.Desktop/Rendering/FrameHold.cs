using System.Runtime.InteropServices;
using Raylib_cs;

namespace CashSquad.Desktop.Rendering;

/// <summary>
/// Decides each frame whether the window must be drawn again. A frame that would draw the same picture as the one
/// on the window (a paused game under its pause screen) is not drawn: the window presents what it holds. Behind a
/// screen (the menu, a finish, no level being played) the picture is drawn one frame in
/// <see cref="ScreenFrameInterval"/> while the camera stands still, 20 times a second, which the slow idle moves
/// of the menu and the screens' pulses hardly show; a moving camera (the swing into a run) is drawn every frame.
/// This needs a driver that keeps the back buffer as it was after presenting it, as the software rasteriser does;
/// that is checked once, on the first two frames, and without it every frame is drawn.
/// </summary>
internal sealed partial class FrameHold
{
    /// <summary>
    /// Behind a screen, with the camera still, one frame in this many is drawn: at 3 the idle menu costs about a
    /// quarter of a core on the software rasteriser, at 2 a third (docs/performance.md).
    /// </summary>
    public const int ScreenFrameInterval = 3;

    // One pixel of this colour in the first frame's corner: the second frame finds it there if the buffer is kept.
    private static readonly Raylib_cs.Color Marker = new(3, 141, 59, 255);

    private readonly bool _checkBuffer;
    private int _frames;
    private bool _keepsBuffer;
    private bool _hasDrawn;
    private ulong _drawn;
    private bool _drawnKnown;
    private ulong _view;
    private int _heldInARow;

    /// <summary>A hold that checks the driver on its first two frames.</summary>
    public FrameHold()
    {
        _checkBuffer = true;
    }

    /// <summary>A hold told whether the driver keeps the back buffer (for tests, which have no window).</summary>
    internal FrameHold(bool keepsBuffer)
    {
        _keepsBuffer = keepsBuffer;
    }

    /// <summary>The last frame showed the picture the window held instead of drawing.</summary>
    public bool Held { get; private set; }

    /// <summary>Frames that showed the held picture, since the start.</summary>
    public int HeldFrames { get; private set; }

    /// <summary>
    /// Whether this frame's digest of the world could keep it from being drawn: only when the driver keeps the back
    /// buffer and the view is the last frame's. A moving camera (the whole run) draws every frame, so those frames
    /// skip the walk over the scene that the digest is, and pass no digest to <see cref="ShouldDraw"/>.
    /// </summary>
    public bool NeedsSceneDigest(ulong view) => _keepsBuffer && view == _view;

    /// <summary>
    /// Whether this frame must draw. Call right after Begin drawing with the digests of this frame's world
    /// (<paramref name="scene"/>, its view alone in <paramref name="view"/>) and screen UI (<paramref name="ui"/>);
    /// <paramref name="behindScreen"/> says no level is being played; <paramref name="mustDraw"/> forces a drawn
    /// frame (a screenshot's). A frame without its world's digest (<paramref name="scene"/> null) is drawn unless a
    /// screen's slow frame rate holds it.
    /// </summary>
    public bool ShouldDraw(ulong? scene, ulong view, ulong ui, bool behindScreen, bool mustDraw)
    {
        _frames++;
        if (_checkBuffer && _frames == 2)
        {
            var corner = CornerPixel();
            _keepsBuffer = corner.R == Marker.R && corner.G == Marker.G && corner.B == Marker.B;
        }

        var picture = scene.GetValueOrDefault() ^ (ui * 0x9E3779B97F4A7C15UL);
        var samePicture = scene.HasValue && _drawnKnown && picture == _drawn;
        var stillCamera = view == _view;
        _view = view;
        Held = _keepsBuffer && _hasDrawn && !mustDraw && (samePicture || (behindScreen && stillCamera && _heldInARow < ScreenFrameInterval - 1));
        _heldInARow = Held ? _heldInARow + 1 : 0;
        if (Held)
        {
            HeldFrames++;
            return false;
        }

        _drawn = picture;
        _drawnKnown = scene.HasValue;
        _hasDrawn = true;
        return true;
    }

    /// <summary>Call after the frame's drawing, before End drawing: marks the first frame for the check.</summary>
    public void AfterDraw()
    {
        if (_checkBuffer && _frames == 1)
        {
            Raylib.DrawPixel(0, 0, Marker);
            Rlgl.DrawRenderBatchActive();
        }
    }

    /// <summary>The top-left pixel of the back buffer.</summary>
    private static unsafe Raylib_cs.Color CornerPixel()
    {
        Rlgl.DrawRenderBatchActive();
        var pixel = default(Raylib_cs.Color);
        try
        {
            // The buffer's rows run bottom-up: the window's top row is its last.
            ReadPixels(0, Raylib.GetRenderHeight() - 1, 1, 1, 0x1908, 0x1401, &pixel);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return default;
        }

        return pixel;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glReadPixels")]
    private static unsafe partial void ReadPixels(int x, int y, int width, int height, int format, int type, void* pixels);
}
