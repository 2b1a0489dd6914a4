namespace CashSquad.Engine.Diagnostics;

/// <summary>Planted: the engine asks the window library for the time.</summary>
public static class PlantedWindowCall
{
    public static double Now() => Raylib_cs.Raylib.GetTime();
}
