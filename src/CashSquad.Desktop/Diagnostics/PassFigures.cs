namespace CashSquad.Desktop.Diagnostics;

/// <summary>What one pass of the scene renderer did in a frame.</summary>
internal struct PassFigures
{
    /// <summary>Draw calls the pass handed to the driver.</summary>
    public int DrawCalls;

    /// <summary>Things it drew: meshes, quads, sprites or labels.</summary>
    public int Items;

    /// <summary>Milliseconds the game's thread spent in it (gathering and issuing; the driver's filling overlaps).</summary>
    public float Ms;
}
