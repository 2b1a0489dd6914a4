using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;

namespace CashSquad.Game.Monsters;

/// <summary>Measures the world-space box around the drawn parts of an object tree.</summary>
public static class BoundCalculator
{
    // Main thread only; reused so that measuring does not allocate.
    private static readonly List<MeshRenderer> s_renderers = [];

    /// <summary>
    /// The box around the object's own renderer (if it has one) and the active renderers of every child subtree;
    /// the empty box at the origin when there is none.
    /// </summary>
    public static Bounds GetBounds(SceneObject parentTransform)
    {
        ArgumentNullException.ThrowIfNull(parentTransform);
        s_renderers.Clear();
        if (parentTransform.GetComponent<MeshRenderer>() is { } own)
        {
            s_renderers.Add(own);
        }

        CollectChildren(parentTransform);
        return Enclose();
    }

    /// <summary>The box around the active renderers of every child subtree of every object; their own renderers are left out.</summary>
    public static Bounds GetBounds(SceneObject[] parentTransform)
    {
        ArgumentNullException.ThrowIfNull(parentTransform);
        s_renderers.Clear();
        foreach (var parent in parentTransform)
        {
            if (parent is not null)
            {
                CollectChildren(parent);
            }
        }

        return Enclose();
    }

    /// <summary>
    /// The local scale that would make the object's box <paramref name="x"/> wide and <paramref name="z"/> deep;
    /// <paramref name="y"/> is a factor, or −1 for the smaller of the other two. Returned, not applied.
    /// An axis along which the object has no size keeps its scale.
    /// </summary>
    public static Vector3 SetUnitScale(SceneObject sceneObject, float x, float y, float z)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        var size = GetBounds(sceneObject).Extents * 2f;
        var xFactor = size.X > 0f ? x / size.X : 1f;
        var zFactor = size.Z > 0f ? z / size.Z : 1f;
        var yFactor = y == -1f ? MathF.Min(xFactor, zFactor) : y;
        return sceneObject.Transform.LocalScale * new Vector3(xFactor, yFactor, zFactor);
    }

    private static void CollectChildren(SceneObject parent)
    {
        var t = parent.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var start = s_renderers.Count;
            t.GetChild(i).SceneObject.GetComponentsInChildren(s_renderers);
            // Drop the ones switched off by themselves.
            for (var k = s_renderers.Count - 1; k >= start; k--)
            {
                if (!s_renderers[k].Enabled)
                {
                    s_renderers.RemoveAt(k);
                }
            }
        }
    }

    private static Bounds Enclose()
    {
        if (s_renderers.Count == 0)
        {
            return default;
        }

        var first = s_renderers[0].WorldBounds;
        var min = first.Min;
        var max = first.Max;
        for (var i = 1; i < s_renderers.Count; i++)
        {
            var b = s_renderers[i].WorldBounds;
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }

        s_renderers.Clear();
        return Bounds.FromMinMax(min, max);
    }
}
