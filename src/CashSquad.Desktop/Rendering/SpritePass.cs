using System.Numerics;
using CashSquad.Desktop.Diagnostics;
using CashSquad.Engine.Rendering;
using Raylib_cs;

namespace CashSquad.Desktop.Rendering;

/// <summary>Sprites in view, by sorting order and then back to front, blended without writing depth.</summary>
internal sealed class SpritePass(SpriteTextures textures)
{
    private DepthItem[] _items = new DepthItem[64];

    public void Draw(RenderRegistry registry, in SceneFrame frame, ref RenderCounts counts)
    {
        var view = frame.View;
        var sprites = registry.Sprites;
        var count = 0;
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (s.Sprite is null)
            {
                continue;
            }

            var t = s.Transform;
            var scale = t.LossyScale;
            var reach = (s.Size * new Vector2(scale.X, scale.Y) * 0.5f).Length();
            if (!frame.Frustum.SeesSphere(t.Position, reach))
            {
                continue;
            }

            if (count == _items.Length)
            {
                Array.Resize(ref _items, count * 2);
            }

            _items[count++] = new DepthItem(Vector3.DistanceSquared(s.Transform.Position, view.Position), s.SortingOrder, s);
        }

        if (count == 0)
        {
            return;
        }

        counts.Sprites = count;
        counts.Passes[(int)RenderPass.Sprites].Items += count;
        DepthItem.SortBackToFront(_items, count);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        uint bound = 0;
        for (var i = 0; i < count; i++)
        {
            var s = (SpriteRenderer)_items[i].Component;
            _items[i] = default;
            var texture = textures.Get(s.Sprite!, out var flipV);
            var t = s.Transform;
            var scale = t.LossyScale;
            var half = s.Size * new Vector2(scale.X, scale.Y) * 0.5f;
            Vector3 axisX, axisY;
            if (s.Billboard)
            {
                // Spin the sprite in the screen plane by its object's roll.
                var (sin, cos) = MathF.SinCos(t.EulerAngles.Z * (MathF.PI / 180f));
                axisX = (view.Right * cos) + (view.Up * sin);
                axisY = (view.Up * cos) - (view.Right * sin);
            }
            else
            {
                axisX = t.Right;
                axisY = t.Up;
            }

            var color = s.Color.ToRaylib();
            // The library's batch starts a draw call where the texture changes.
            if (texture.Id != bound)
            {
                bound = texture.Id;
                counts.AddCalls(RenderPass.Sprites);
            }

            Rlgl.SetTexture(texture.Id);
            if (SpriteFill.TryGetArc(s.Material, out var arc))
            {
                SpriteFill.Draw(t.Position, axisX * half.X, axisY * half.Y, arc, color);
                continue;
            }

            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            var (top, bottom) = flipV ? (1f, 0f) : (0f, 1f);
            TexturedQuad(t.Position, axisX * half.X, axisY * half.Y, top, bottom);
            Rlgl.End();
        }

        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A quad around <paramref name="c"/> spanned by half axes; v runs from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    private static void TexturedQuad(Vector3 c, Vector3 a, Vector3 b, float top, float bottom)
    {
        Rlgl.TexCoord2f(0f, bottom);
        Vertex(c - a - b);
        Rlgl.TexCoord2f(1f, bottom);
        Vertex(c + a - b);
        Rlgl.TexCoord2f(1f, top);
        Vertex(c + a + b);
        Rlgl.TexCoord2f(0f, top);
        Vertex(c - a + b);
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
