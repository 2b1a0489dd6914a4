namespace CashSquad.Game.Diagnostics;

/// <summary>Hears every game signal as its <see cref="SignalHash"/>: name and every argument, in the order raised.</summary>
public interface ISignalHashListener
{
    void OnSignal(string signal, ulong hash);
}
