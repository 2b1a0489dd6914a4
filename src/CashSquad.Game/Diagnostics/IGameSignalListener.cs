namespace CashSquad.Game.Diagnostics;

/// <summary>Hears every game signal as it is raised, with its first three arguments; false stands in for missing ones.</summary>
public interface IGameSignalListener
{
    void OnSignal<T1, T2, T3>(string signal, T1 value1, T2 value2, T3 value3);
}
