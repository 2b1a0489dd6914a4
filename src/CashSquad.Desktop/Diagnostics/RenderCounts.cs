namespace CashSquad.Desktop.Diagnostics;

/// <summary>What the scene renderer drew and left out in one frame.</summary>
internal struct RenderCounts
{
    public int MeshesDrawn;

    /// <summary>Meshes outside the camera's view, not submitted.</summary>
    public int MeshesCulled;

    public int TextsDrawn;

    public int TextsCulled;

    public int Sprites;

    public int Particles;

    public int DrawCalls;

    /// <summary>Triangles of the meshes submitted.</summary>
    public int Triangles;
}
