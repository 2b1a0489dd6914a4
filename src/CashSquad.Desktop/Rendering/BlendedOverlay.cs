using Raylib_cs;

namespace CashSquad.Desktop.Rendering;

/// <summary>
/// The state of what is drawn over the solid world (shadows, sparks, sprites, labels): blended, seen from either
/// side, tested against depth but not writing it, after whatever the library's batch still holds.
/// </summary>
internal static class BlendedOverlay
{
    public static void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
    }

    public static void End()
    {
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }
}
