using System.Numerics;
using CashSquad.Desktop.Diagnostics;
using CashSquad.Engine.Rendering;
using Raylib_cs;

namespace CashSquad.Desktop.Rendering;

/// <summary>
/// Draws the world's labels in the largest font: each label is laid out once and again only when its text changes,
/// labels out of view are left out, and the rest are drawn as flat text placed in the world, fill and outline in
/// one pass of the world font.
/// </summary>
internal sealed unsafe class WorldTextDrawer
{
    /// <summary>Frames a label may go undrawn before its layout is let go.</summary>
    private const int UnusedFrames = 600;

    private readonly FontSet _fonts;
    private readonly TextPainter _painter = new();
    private readonly Dictionary<WorldText, TextLayout> _layouts = [];
    private readonly Stack<TextLayout> _spare = new();
    private readonly List<WorldText> _stale = [];
    private long _frame;

    public WorldTextDrawer(FontSet fonts)
    {
        _fonts = fonts;
    }

    /// <summary>Labels with a layout kept; for tests of the cache.</summary>
    public int CachedLayouts => _layouts.Count;

    public void Draw(RenderRegistry registry, in SceneFrame frame, ref RenderCounts counts)
    {
        var view = frame.View;
        if (++_frame % UnusedFrames == 0)
        {
            LetGoOfUnused();
        }

        var texts = registry.Texts;
        if (texts.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var worldFont = _fonts.World;
        var font = worldFont?.Font ?? _fonts.Largest;
        float size = font.BaseSize;
        if (worldFont is not null)
        {
            Raylib.BeginShaderMode(worldFont.Shader);
        }

        for (var i = 0; i < texts.Count; i++)
        {
            var w = texts[i];
            if (w.Text.Length == 0)
            {
                continue;
            }

            var layout = LayoutOf(w, font, size);
            var t = w.Transform;
            var k = w.FontSize * t.LossyScale.Y / size;
            var position = t.Position;
            // Whatever the alignment, the label lies within its width plus its height of its anchor.
            var reach = k * (layout.Width + ((layout.LineCount + 1) * size) + (2f * w.OutlineWidth * size));
            // Labels are not fogged, but one standing in full fog belongs to something the fog has hidden.
            if (!frame.Frustum.SeesSphere(position, reach) || frame.FogWall.Hides(new Bounds(position, new Vector3(reach))))
            {
                counts.TextsCulled++;
                continue;
            }

            counts.TextsDrawn++;
            ref var figures = ref counts.Passes[(int)RenderPass.Labels];
            figures.Items++;
            if (w.Billboard)
            {
                position = KeepInsideScreen(position, ((layout.Width * 0.5f) + (w.OutlineWidth * size)) * k, view, frame.Width, frame.Height);
            }

            var axisX = w.Billboard ? view.Right : t.Right;
            var axisY = w.Billboard ? view.Up : t.Up;
            // Text is laid out with y down; the negative y scale stands it upright and a zero z scale keeps it on its plane.
            var place = new Matrix4x4(
                axisX.X * k, axisX.Y * k, axisX.Z * k, 0f,
                -axisY.X * k, -axisY.Y * k, -axisY.Z * k, 0f,
                0f, 0f, 0f, 0f,
                position.X, position.Y, position.Z, 1f);
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(place.ToRaylib());
            // A new outline flushes the labels drawn before it, one draw call of the library's batch.
            if ((worldFont?.SetOutline(w.OutlineColor.ToRaylib(), w.OutlineWidth * size) ?? false) && figures.Items > 1)
            {
                counts.AddCalls(RenderPass.Labels);
            }

            DrawLines(w, layout, font, size);
            Rlgl.PopMatrix();
        }

        if (worldFont is not null)
        {
            Raylib.EndShaderMode();
        }

        if (counts.Passes[(int)RenderPass.Labels].Items > 0)
        {
            counts.AddCalls(RenderPass.Labels);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// A price label that would stick out past the left or right edge of the screen slides back inside it, along the
    /// view's right; one that is off the screen by more than its own width stays where it is.
    /// </summary>
    internal static Vector3 KeepInsideScreen(Vector3 centre, float halfWidth, in RenderView view, int width, int height)
    {
        if (halfWidth <= 0f
            || !view.ToScreen(centre, width, height, out var middle)
            || !view.ToScreen(centre + (view.Right * halfWidth), width, height, out var edge))
        {
            return centre;
        }

        var halfPixels = MathF.Abs(edge.X - middle.X);
        if (halfPixels < 1f)
        {
            return centre;
        }

        var shift = 0f;
        if (middle.X + halfPixels > width)
        {
            shift = width - (middle.X + halfPixels);
        }
        else if (middle.X - halfPixels < 0f)
        {
            shift = halfPixels - middle.X;
        }

        if (shift == 0f || MathF.Abs(shift) > halfPixels * 2f)
        {
            return centre;
        }

        // The view's right is the screen's right; the sign keeps that true even for a mirrored projection.
        var rightward = edge.X >= middle.X ? 1f : -1f;
        return centre + (view.Right * (rightward * shift * halfWidth / halfPixels));
    }

    private static void DrawLines(WorldText w, TextLayout layout, Font font, float size)
    {
        var lines = layout.Lines;
        var top = -lines.Length * size * 0.5f;
        var fill = w.Color.ToRaylib();
        fixed (int* points = layout.Codepoints)
        {
            for (var l = 0; l < lines.Length; l++)
            {
                var line = lines[l];
                if (line.Count == 0)
                {
                    continue;
                }

                var x = w.Alignment switch
                {
                    TextAlignment.Left => 0f,
                    TextAlignment.Right => -line.Width,
                    _ => -line.Width * 0.5f,
                };
                Raylib.DrawTextCodepoints(font, points + line.Start, line.Count, new Vector2(x, top + (l * size)), size, 0f, fill);
            }
        }
    }

    private TextLayout LayoutOf(WorldText w, Font font, float size)
    {
        if (!_layouts.TryGetValue(w, out var layout))
        {
            layout = _spare.Count > 0 ? _spare.Pop() : new TextLayout();
            _layouts[w] = layout;
            Relayout(layout, w.Text, font, size);
        }
        else if (!ReferenceEquals(layout.Text, w.Text) && !string.Equals(layout.Text, w.Text, StringComparison.Ordinal))
        {
            Relayout(layout, w.Text, font, size);
        }

        layout.LastUsedFrame = _frame;
        return layout;
    }

    private void Relayout(TextLayout layout, string text, Font font, float size)
    {
        _painter.Load(text);
        _painter.BreakLines(font, size, 0f, 0f);
        layout.Take(text, _painter);
    }

    /// <summary>Lets go of the layouts of labels not drawn for a while (destroyed, or hidden), keeping them for reuse.</summary>
    private void LetGoOfUnused()
    {
        foreach (var (text, layout) in _layouts)
        {
            if (_frame - layout.LastUsedFrame > UnusedFrames || !text.IsAlive)
            {
                _stale.Add(text);
            }
        }

        for (var i = 0; i < _stale.Count; i++)
        {
            if (_layouts.Remove(_stale[i], out var layout))
            {
                _spare.Push(layout);
            }
        }

        _stale.Clear();
    }
}
