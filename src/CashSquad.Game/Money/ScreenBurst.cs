using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Tweening;

namespace CashSquad.Game.Money;

/// <summary>
/// The counter's arrival effect on the screen: its pieces (small notes and sparkles, children of this object) fly
/// out from the centre and shrink away, and the counter's icon gives a punch.
/// </summary>
public sealed class ScreenBurst : Component
{
    /// <summary>The pieces, spread evenly around the circle in list order.</summary>
    public List<Transform> pieces = [];

    /// <summary>Canvas units the pieces fly out.</summary>
    public float distance = 110f;

    /// <summary>Seconds of the burst.</summary>
    public float duration = 0.45f;

    /// <summary>Punched when the burst plays; none for no punch.</summary>
    public Transform? punchTarget;

    public float punchStrength = 0.3f;

    /// <summary>Times the burst was played.</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        PlayCount++;
        var count = pieces.Count;
        for (var i = 0; i < count; i++)
        {
            var piece = pieces[i];
            if (piece is null || !piece.SceneObject.IsAlive)
            {
                continue;
            }

            var tweens = RequireWorld().Tweens;
            tweens.Kill(piece);
            var angle = (MathF.Tau * i / count) + 0.3f;
            piece.LocalPosition = Vector3.Zero;
            piece.LocalScale = Vector3.One;
            var reach = distance * (i % 2 == 0 ? 1f : 0.7f);
            piece.TweenLocalPosition(new Vector3(MathF.Cos(angle) * reach, MathF.Sin(angle) * reach, 0f), duration).SetEase(Ease.OutQuad);
            piece.TweenScale(0f, duration).SetEase(Ease.InQuad);
        }

        if (punchTarget is not null && punchTarget.SceneObject.IsAlive)
        {
            RequireWorld().Tweens.Kill(punchTarget, complete: true);
            punchTarget.PunchScale(new Vector3(punchStrength, punchStrength, 0f), 0.3f, 6);
        }
    }

    protected override void OnCreated()
    {
        for (var i = 0; i < pieces.Count; i++)
        {
            if (pieces[i] is { } piece)
            {
                piece.LocalScale = Vector3.Zero;
            }
        }
    }
}
