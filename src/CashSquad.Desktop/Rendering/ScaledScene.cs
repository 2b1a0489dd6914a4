using System.Numerics;
using CashSquad.Engine.Cameras;
using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;
using Raylib_cs;

namespace CashSquad.Desktop.Rendering;

/// <summary>
/// Puts the 3D view on the window at a render scale: at 1 straight onto the window; below it into an image of that
/// share of the window's width and height, stretched over the window with a bilinear filter, so the rasteriser
/// fills fewer pixels for the world (the screen UI is drawn over it at the window's own size).
/// </summary>
internal sealed class ScaledScene : IDisposable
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

    /// <summary>Stretches the image over the whole window, replacing what is there (its alpha is not a blend).</summary>
    private void Show(int width, int height)
    {
        var texture = _target.Texture;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom-up: a negative source height turns it the right way up.
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }
}
