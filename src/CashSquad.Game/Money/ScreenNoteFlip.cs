using CashSquad.Engine.Core;

namespace CashSquad.Game.Money;

/// <summary>
/// Shows the spin of a flying screen note: the screen draws only turns about the view axis, so the note's face
/// (this child) is squeezed vertically by the cosine of its parent's turn about x, as a flat note turning over looks.
/// </summary>
public sealed class ScreenNoteFlip : Component
{
    /// <summary>The thinnest the face gets, as a fraction of its height, so it never vanishes entirely.</summary>
    public float minimumHeight = 0.08f;

    protected override void OnLateUpdate()
    {
        if (Transform.Parent is not { } parent)
        {
            return;
        }

        var q = parent.LocalRotation;
        var turn = 2f * MathF.Atan2(q.X, q.W);
        var height = MathF.Cos(turn);
        if (MathF.Abs(height) < minimumHeight)
        {
            height = MathF.CopySign(minimumHeight, height);
        }

        var scale = Transform.LocalScale;
        Transform.LocalScale = scale with { Y = height };
    }
}
