namespace CashSquad.Engine.Rendering;

/// <summary>The shapes a renderer can draw for a sprite that has no image.</summary>
public enum SpriteShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Ring,
    Star,
    Triangle,
    Note,
    Image,
}
