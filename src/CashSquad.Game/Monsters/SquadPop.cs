using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;
using CashSquad.Engine.Tweening;

namespace CashSquad.Game.Monsters;

/// <summary>
/// The word that pops over the squad when it grows: "MERGE!" over a merged form as it rises, "+1" over a monster
/// that lands in the squad. The word punches in larger than its size, settles, then floats up and fades. A few labels
/// take turns, so a merge right after a join shows both; they ride with the squad.
/// </summary>
public sealed class SquadPop : Component
{
    public const string MergeText = "MERGE!";
    public const string JoinText = "+1";

    /// <summary>Seconds a word stays, from its punch to the end of its fade.</summary>
    public const float Seconds = 1.1f;

    /// <summary>World units above the monster's feet where the word appears.</summary>
    public const float Height = 2.6f;

    /// <summary>The labels that take turns, children of the squad's carrier.</summary>
    public List<WorldText> labels = [];

    public Color mergeColor = Color.FromHex("#FFD84A");
    public Color joinColor = Color.FromHex("#7CF29A");

    private int _next;
    private Action[]? _hides;

    /// <summary>Pops the merge's word (or the join's) over <paramref name="worldPosition"/>, the merge's the larger.</summary>
    public void Play(Vector3 worldPosition, bool merge)
    {
        if (labels.Count == 0 || World is not { } world)
        {
            return;
        }

        _hides ??= MakeHides();
        var index = _next;
        var label = labels[index];
        _next = (_next + 1) % labels.Count;
        var t = label.Transform;
        world.Tweens.Kill(t);
        world.Tweens.Kill(label);
        label.SceneObject.SetActive(true);
        label.Text = merge ? MergeText : JoinText;
        var color = merge ? mergeColor : joinColor;
        label.Color = color;
        t.Position = worldPosition + new Vector3(0f, Height, 0f);
        var size = merge ? 1f : 0.7f;
        t.LocalScale = new Vector3(size * 0.3f);

        // The punch: past its size and back, then up and away.
        world.Tweens.Sequence()
            .SetTarget(t)
            .Append(t.TweenScale(size * 1.35f, 0.18f).SetEase(Ease.OutBack))
            .Append(t.TweenScale(size, 0.12f).SetEase(Ease.InOutSine))
            .Append(t.TweenLocalPosition(t.LocalPosition + new Vector3(0f, 0.9f, 0f), Seconds - 0.3f).SetEase(Ease.OutSine));
        world.Tweens.FromTo(label, static (l, a) => l.Color = l.Color.WithAlpha(a), 1f, 0f, 0.45f)
            .SetDelay(Seconds - 0.45f)
            .OnComplete(_hides[index]);
    }

    protected override void OnFirstFrame()
    {
        foreach (var label in labels)
        {
            label.SceneObject.SetActive(false);
        }
    }

    private Action[] MakeHides()
    {
        var hides = new Action[labels.Count];
        for (var i = 0; i < hides.Length; i++)
        {
            var label = labels[i];
            hides[i] = () => label.SceneObject.SetActive(false);
        }

        return hides;
    }
}
