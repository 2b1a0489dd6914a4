/*
 * Draws the sprites in two walks over one buffer kept between frames: the first collects those
 * whose bounding sphere meets the view, the second turns them, once sorted, into quads queued in
 * TexturedQuads. Blending depends on what is already drawn, so the sort has to come before the
 * queuing. One DrawBlended at the end submits the whole queue, and its result goes into the call
 * count.
 */
using System.Numerics;
using CashSquad.Desktop.Diagnostics;
using CashSquad.Engine.Rendering;

namespace CashSquad.Desktop.Rendering;

/// <summary>Sprites in view, by sorting order and then back to front, blended without writing depth, as textured quads in one call per run of one texture.</summary>
internal sealed class SpritePass(TexturedQuads quads, SpriteTextures textures)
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
            // Half the quad's diagonal, so the sphere holds it however it is turned: a 3 by 4
            // sprite at scale 1 reaches 2.5.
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
        for (var i = 0; i < count; i++)
        {
            var s = (SpriteRenderer)_items[i].Component;
            // Clears the slot so the kept buffer does not hold the renderer alive after this
            // frame.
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
                // At a roll of 90 degrees axisX becomes the view's up and axisY its left, a
                // quarter turn counter-clockwise on screen.
                axisX = (view.Right * cos) + (view.Up * sin);
                axisY = (view.Up * cos) - (view.Right * sin);
            }
            else
            {
                axisX = t.Right;
                axisY = t.Up;
            }

            var c = s.Color.ToRaylib();
            var color = new Vector4(c.R, c.G, c.B, c.A) / 255f;
            if (SpriteFill.TryGetArc(s.Material, out var arc))
            {
                // The arc is the unfilled part, so at 360 there is nothing to show and no quad is
                // queued, though the sprite is already in the counts.
                if (arc < 360f)
                {
                    quads.AddFill(texture.Id, t.Position, axisX * half.X, axisY * half.Y, arc, color);
                }

                continue;
            }

            // v from the bottom edge to the top; a texture stored bottom-up is read the other way.
            var uv = flipV ? new Vector4(0f, 0f, 1f, 1f) : new Vector4(0f, 1f, 1f, 0f);
            quads.AddPlain(texture.Id, t.Position, axisX * half.X, axisY * half.Y, uv, color);
        }

        counts.AddCalls(RenderPass.Sprites, quads.DrawBlended(frame.ViewProjection));
    }
}
