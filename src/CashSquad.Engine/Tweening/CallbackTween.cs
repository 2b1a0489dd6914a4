namespace CashSquad.Engine.Tweening;

/// <summary>A delayed call: a tween with no value that runs its callback when its time is up.</summary>
internal sealed class CallbackTween : TweenCore
{
    internal Action? Callback;

    protected override void Completed() => Invoke(Callback);

    internal override void Clear()
    {
        base.Clear();
        Callback = null;
    }
}
