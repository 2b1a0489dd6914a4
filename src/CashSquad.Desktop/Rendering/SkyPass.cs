using System.Numerics;
using CashSquad.Desktop.Diagnostics;
using CashSquad.Engine.Rendering;
using Raylib_cs;

namespace CashSquad.Desktop.Rendering;

/// <summary>The sky behind everything: a gradient from the top of the screen down to the horizon, and the horizon's colour below it.</summary>
internal static class SkyPass
{
    public static void Draw(RenderSettings settings, in SceneFrame frame, ref RenderCounts counts)
    {
        var view = frame.View;
        var width = frame.Width;
        var height = frame.Height;
        // The horizon is where a far point straight ahead, level with the eye, lands on screen.
        var flat = new Vector3(view.Forward.X, 0f, view.Forward.Z);
        var horizonY = height * 0.5f;
        if (flat.LengthSquared() > 1e-6f &&
            view.ToScreen(view.Position + (Vector3.Normalize(flat) * view.Far * 0.9f), width, height, out var screen))
        {
            horizonY = screen.Y;
        }

        var top = settings.SkyTop.ToRaylib();
        var horizon = settings.SkyHorizon.ToRaylib();
        var h = (int)Math.Clamp(horizonY, 1f, height);
        // Below the horizon the sky is one colour and the ground covers most of it: a clear fills it for far less
        // than a quad of most of the screen would on a software rasteriser. The sky comes first, so the depth
        // cleared with it holds nothing yet.
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor(horizon.R, horizon.G, horizon.B, horizon.A);
        Rlgl.ClearScreenBuffers();
        Raylib.DrawRectangleGradientV(0, 0, width, h, top, horizon);
        counts.Passes[(int)RenderPass.Sky].Items++;
        counts.AddCalls(RenderPass.Sky);
    }
}
