namespace CashSquad.Desktop;

/// <summary>Screen-space drawing a host adds on top of the scene, in window pixels.</summary>
internal interface IScreenOverlay
{
    void DrawOverlay(Rendering.FontSet fonts, Rendering.SpriteTextures textures, int width, int height);
}
