using System.Runtime.InteropServices;
using CashSquad.Engine.Cameras;
using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;
using Raylib_cs;

namespace CashSquad.Desktop.Rendering;

/// <summary>
/// Puts the 3D view on the window at a render scale: at 1 straight onto the window; below it into an image of that
/// share of the window's width and height, stretched over the window with a linear filter, so the rasteriser
/// fills fewer pixels for the world (the screen UI is drawn over it at the window's own size).
/// </summary>
internal sealed partial class ScaledScene : IDisposable
{
    public const float MinScale = 0.5f;
    public const float MaxScale = 1f;

    private RenderTexture2D _target;
    private bool _hasTarget;

    /// <summary>The pixels across and down the 3D view is drawn at for a window of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static (int Width, int Height) ViewSize(int width, int height, float scale)
    {
        scale = float.IsFinite(scale) ? Math.Clamp(scale, MinScale, MaxScale) : MaxScale;
        return (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));
    }

    /// <summary>
    /// Draws the world seen through <paramref name="view"/> onto the window (<paramref name="width"/> ×
    /// <paramref name="height"/> pixels) at <paramref name="scale"/>. Call between Begin and End drawing, before the
    /// screen UI.
    /// </summary>
    public void Draw(World world, SceneRenderer renderer, in RenderView view, int width, int height, float scale)
    {
        var (w, h) = ViewSize(width, height, scale);
        if (w == width && h == height)
        {
            DrawView(world, renderer, view, width, height);
            return;
        }

        Ensure(w, h);
        Raylib.BeginTextureMode(_target);
        DrawView(world, renderer, view, w, h);
        Raylib.EndTextureMode();
        Show(width, height);
    }

    public void Dispose()
    {
        if (_hasTarget)
        {
            Raylib.UnloadRenderTexture(_target);
            _hasTarget = false;
        }
    }

    private static void DrawView(World world, SceneRenderer renderer, in RenderView view, int width, int height)
    {
        var background = world.MainCamera is Camera camera ? camera.background : world.GetSystem<RenderSettings>().SkyHorizon;
        Raylib.ClearBackground(background.ToRaylib());
        renderer.Draw(world, view, width, height);
    }

    private void Ensure(int width, int height)
    {
        if (_hasTarget && _target.Texture.Width == width && _target.Texture.Height == height)
        {
            return;
        }

        Dispose();
        _target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _hasTarget = true;
    }

    /// <summary>
    /// Stretches the image over the whole window, replacing what is there. A framebuffer blit with a linear filter
    /// looks the same as a textured quad and costs the software rasteriser a quarter less.
    /// </summary>
    private void Show(int width, int height)
    {
        var texture = _target.Texture;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        // Both are stored bottom-up, so the image goes over the window as it is.
        BlitFramebuffer(0, 0, texture.Width, texture.Height, 0, 0, width, height, ColorBufferBit, Linear);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    private const uint Framebuffer = 0x8D40;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;
    private const int Linear = 0x2601;

    // The library's own blit filters by the nearest pixel only.
    [LibraryImport("libGL.so.1", EntryPoint = "glBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask, int filter);
}
