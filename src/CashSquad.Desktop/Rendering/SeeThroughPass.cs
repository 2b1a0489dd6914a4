using CashSquad.Desktop.Diagnostics;
using CashSquad.Engine.Rendering;
using Raylib_cs;

namespace CashSquad.Desktop.Rendering;

/// <summary>Transparent meshes in view, handed over by the solid pass's walk and drawn back to front after the solid world, one call each.</summary>
internal sealed class SeeThroughPass(MeshCache meshes, SingleDraws single)
{
    private DepthItem[] _items = new DepthItem[64];
    private int _count;

    /// <summary>Keeps a see-through mesh in view, <paramref name="distanceSquared"/> from the eye, for this frame's draw.</summary>
    public void Add(float distanceSquared, MeshRenderer r)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
        }

        _items[_count++] = new DepthItem(distanceSquared, r.Material!.RenderQueue, r);
    }

    /// <summary>Draws the meshes kept this frame, back to front, without writing depth.</summary>
    public void Draw(ref RenderCounts counts)
    {
        var count = _count;
        _count = 0;
        if (count == 0)
        {
            return;
        }

        counts.Passes[(int)RenderPass.SeeThrough].Items += count;
        DepthItem.SortBackToFront(_items, count);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < count; i++)
        {
            var r = (MeshRenderer)_items[i].Component;
            _items[i] = default;
            if (meshes.Resolve(r) is not { } gpu)
            {
                continue;
            }

            counts.AddCalls(RenderPass.SeeThrough, single.Draw(gpu, r.Transform.LocalToWorld, r.Material));
        }

        Rlgl.EnableDepthMask();
    }
}
