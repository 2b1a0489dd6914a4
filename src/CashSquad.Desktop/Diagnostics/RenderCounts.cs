using System.Diagnostics;

namespace CashSquad.Desktop.Diagnostics;

/// <summary>What the scene renderer drew and left out in one frame, in all and pass by pass.</summary>
internal struct RenderCounts
{
    public int MeshesDrawn;

    /// <summary>Meshes outside the camera's view, not submitted.</summary>
    public int MeshesCulled;

    public int TextsDrawn;

    public int TextsCulled;

    public int Sprites;

    public int Particles;

    /// <summary>Draw calls of every pass.</summary>
    public int DrawCalls;

    /// <summary>Triangles of the meshes submitted.</summary>
    public int Triangles;

    /// <summary>Each pass's own figures.</summary>
    public PassTable Passes;

    /// <summary>Counts <paramref name="calls"/> draw calls to <paramref name="pass"/> and to the frame's total.</summary>
    public void AddCalls(RenderPass pass, int calls = 1)
    {
        Passes[(int)pass].DrawCalls += calls;
        DrawCalls += calls;
    }

    /// <summary>Adds the time since <paramref name="startTimestamp"/> (a <see cref="Stopwatch"/> timestamp) to <paramref name="pass"/>.</summary>
    public void AddTime(RenderPass pass, long startTimestamp) =>
        Passes[(int)pass].Ms += (float)Stopwatch.GetElapsedTime(startTimestamp).TotalMilliseconds;
}
