namespace CashSquad.Engine.Tweening;

/// <summary>A tween of one typed value of a target, read and written through static getter and setter callbacks.</summary>
internal sealed class ValueTween<TTarget, T, TMath> : TweenCore
    where TTarget : class
    where T : struct
    where TMath : struct, ITweenMath<T>
{
    internal TTarget? Subject;
    internal Func<TTarget, T>? Getter;
    internal Action<TTarget, T>? Setter;
    internal T StartValue;
    internal T EndValue;
    internal bool HasStartValue;

    internal override bool TargetGone() => IsGone(Subject) || (!ReferenceEquals(Target, Subject) && IsGone(Target));

    protected override void Begin()
    {
        if (!HasStartValue && Getter is not null)
        {
            StartValue = Getter(Subject!);
        }
    }

    protected override void Apply(int loop, float eased, bool done)
    {
        var from = StartValue;
        var to = EndValue;
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            from = TMath.Offset(StartValue, StartValue, EndValue, loop);
            to = TMath.Offset(EndValue, StartValue, EndValue, loop);
        }

        // Ends land on the exact value, not a blend that rounds near it.
        var value = eased == 1f ? to : eased == 0f ? from : TMath.Lerp(from, to, eased);
        Setter!(Subject!, value);
    }

    internal override void Clear()
    {
        base.Clear();
        Subject = null;
        Getter = null;
        Setter = null;
        StartValue = default;
        EndValue = default;
        HasStartValue = false;
    }
}
