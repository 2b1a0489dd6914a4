using CashSquad.Engine.Core;

namespace CashSquad.Engine.Routines;

/// <summary>A running frame-stepped routine; stop it through this handle or by stopping its owner.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }

    internal IEnumerator<Wait> Body { get; }

    internal Wait Current;

    internal float Waited;

    internal long ResumeFrame;

    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        Body.Dispose();
    }
}
