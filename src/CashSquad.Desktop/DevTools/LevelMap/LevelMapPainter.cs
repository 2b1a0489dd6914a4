using System.Numerics;
using CashSquad.Desktop.Rendering;
using CashSquad.Engine.Splines;
using CashSquad.Game.Levels;
using Raylib_cs;
using RectangleF = System.Drawing.RectangleF;
using RlColor = Raylib_cs.Color;
using Transform = CashSquad.Engine.Core.Transform;

namespace CashSquad.Desktop.DevTools.LevelMap;

/// <summary>
/// Draws a level map into a picture of its own size (not the window's): the built level seen straight down through
/// the game's renderer, then the stage boundaries, a dot on every object with a line to its label, the labels, and
/// the title band with a key of the label colours. Needs an open window for the graphics context.
/// </summary>
internal sealed class LevelMapPainter(SceneRenderer renderer)
{
    /// <summary>Pixel size of label text.</summary>
    public const float LabelSize = 18f;

    private const float TitleSize = 30f;
    private const float LineSize = 19f;
    private const float Padding = 4f;

    /// <summary>How high above the ground the eye is; what stands higher still shows (the view reaches behind it).</summary>
    private const float EyeHeight = 1000f;

    /// <summary>Half the width of a road piece, world units.</summary>
    private const float RoadHalfWidth = 4f;

    private static readonly RlColor Ink = new(33, 37, 41, 255);

    /// <summary>Labels that could not be put where they cover nothing, in the last picture.</summary>
    public int Overlaps { get; private set; }

    /// <summary>Draws the map of <paramref name="subject"/> into a picture and writes it to <paramref name="path"/>; false if it could not be made or written.</summary>
    public bool Paint(LevelMapSubject subject, List<MapLabel> labels, string[] title, in MapFrame frame, string path)
    {
        var target = Raylib.LoadRenderTexture(frame.Width, frame.Height);
        if (target.Id == 0)
        {
            // the graphics card would not make a picture this big
            return false;
        }

        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(StageTemplateMaterials.Ground.Color.ToRaylib());
            var rotation = Transform.LookRotation(-Vector3.UnitY, frame.Up);
            var eye = frame.Centre + new Vector3(0f, EyeHeight, 0f);
            var view = RenderView.Orthographic(eye, rotation, frame.WorldWidth * 0.5f, frame.WorldHeight * 0.5f, EyeHeight - 200f, EyeHeight + 200f);
            renderer.Draw(subject.World, view, frame.Width, frame.Height, sky: false);
            DrawStageLines(subject, frame);
            DrawLabels(subject, labels, frame);
            DrawTitle(title, frame);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            // a render target is stored bottom row first
            Raylib.ImageFlipVertical(ref image);
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder)
            {
                Directory.CreateDirectory(folder);
            }

            var saved = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            return saved;
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    /// <summary>The colour of a kind's labels.</summary>
    public static RlColor ColourOf(MapLabelKind kind) => kind switch
    {
        MapLabelKind.Start => new RlColor(27, 127, 59, 255),
        MapLabelKind.Finish => new RlColor(33, 37, 41, 255),
        MapLabelKind.Lane => new RlColor(140, 28, 40, 255),
        MapLabelKind.Stage => new RlColor(69, 90, 100, 255),
        MapLabelKind.PickUp => new RlColor(46, 140, 70, 255),
        MapLabelKind.Bomb => new RlColor(211, 47, 47, 255),
        MapLabelKind.Platform => new RlColor(106, 27, 154, 255),
        MapLabelKind.Stand => new RlColor(21, 101, 192, 255),
        MapLabelKind.Card => new RlColor(230, 106, 0, 255),
        MapLabelKind.Gate => new RlColor(156, 39, 176, 255),
        MapLabelKind.Attacker => new RlColor(120, 20, 20, 255),
        _ => new RlColor(84, 110, 122, 255),
    };

    /// <summary>A line across the road where each stage piece begins.</summary>
    private static void DrawStageLines(LevelMapSubject subject, in MapFrame frame)
    {
        var root = subject.Level.Transform;
        for (var i = 0; i < root.ChildCount; i++)
        {
            var piece = root.GetChild(i).SceneObject;
            if (piece.GetComponent<Spline>() is not { } spline || piece == subject.Level.finishController?.SceneObject)
            {
                continue;
            }

            var sample = spline.SampleAt(0.0);
            var side = MapLabels.SideOf(sample.Forward) * MapLabels.RoadEdge;
            var a = frame.ToPixel(sample.Position - side);
            var b = frame.ToPixel(sample.Position + side);
            Raylib.DrawLineEx(a, b, 5f, new RlColor(255, 255, 255, 230));
            Raylib.DrawLineEx(a, b, 2.5f, ColourOf(MapLabelKind.Stage));
        }
    }

    private void DrawLabels(LevelMapSubject subject, List<MapLabel> labels, in MapFrame frame)
    {
        var font = renderer.Fonts.ForSize(LabelSize);
        var requests = new List<LabelLayout.Request>(labels.Count);
        foreach (var label in labels)
        {
            var anchor = frame.ToPixel(label.Position);
            var size = Measure(font, label.Text, LabelSize) + new Vector2(2f * Padding, 2f * Padding);
            requests.Add(new LabelLayout.Request(anchor, size, Preferred(label, anchor, frame)));
        }

        var boxes = LabelLayout.Place(requests, frame.Width, frame.Height, MapFrame.TitleBand, RoadArea(subject, frame), out var overlaps);
        Overlaps = overlaps;
        for (var i = 0; i < labels.Count; i++)
        {
            var colour = ColourOf(labels[i].Kind);
            var anchor = requests[i].Anchor;
            var box = boxes[i];
            var near = new Vector2(Math.Clamp(anchor.X, box.Left, box.Right), Math.Clamp(anchor.Y, box.Top, box.Bottom));
            Raylib.DrawLineEx(anchor, near, 4f, new RlColor(255, 255, 255, 200));
            Raylib.DrawLineEx(anchor, near, 2f, colour);
        }

        for (var i = 0; i < labels.Count; i++)
        {
            var colour = ColourOf(labels[i].Kind);
            Raylib.DrawCircleV(requests[i].Anchor, 3.5f, RlColor.White);
            Raylib.DrawCircleV(requests[i].Anchor, 2.5f, colour);
        }

        for (var i = 0; i < labels.Count; i++)
        {
            DrawBox(font, labels[i].Text, boxes[i], ColourOf(labels[i].Kind));
        }
    }

    /// <summary>Squares along the road (the finish aside), which labels keep off where they have room.</summary>
    private static List<RectangleF> RoadArea(LevelMapSubject subject, in MapFrame frame)
    {
        var area = new List<RectangleF>();
        var splines = subject.Level.splineList;
        var half = RoadHalfWidth * 0.8f * frame.Scale;
        for (var s = 0; s < splines.Count - 1; s++)
        {
            var steps = Math.Max(1, (int)MathF.Ceiling(splines[s].Length));
            for (var i = 0; i <= steps; i++)
            {
                var p = frame.ToPixel(splines[s].PositionAt((double)i / steps));
                area.Add(new RectangleF(p.X - half, p.Y - half, 2f * half, 2f * half));
            }
        }

        return area;
    }

    /// <summary>The side a label would rather sit on: away from the road's middle; the start below, the finish to the left.</summary>
    private static Vector2 Preferred(MapLabel label, Vector2 anchor, in MapFrame frame) => label.Kind switch
    {
        MapLabelKind.Start => new Vector2(0f, 1f),
        MapLabelKind.Finish => new Vector2(-1f, 0f),
        _ => (anchor - frame.ToPixel(label.RoadPoint)) is var away && away.LengthSquared() > 4f ? away : new Vector2(1f, 0f),
    };

    private static void DrawBox(Font font, string text, RectangleF box, RlColor colour)
    {
        var rect = new Rectangle(box.X, box.Y, box.Width, box.Height);
        Raylib.DrawRectangleRounded(rect, 0.3f, 6, colour with { A = 235 });
        Raylib.DrawRectangleRoundedLinesEx(rect, 0.3f, 6, 1.5f, new RlColor(255, 255, 255, 220));
        var y = box.Y + Padding;
        foreach (var line in text.Split('\n'))
        {
            Raylib.DrawTextEx(font, line, new Vector2(box.X + Padding, y), LabelSize, 0f, RlColor.White);
            y += LabelSize;
        }
    }

    private void DrawTitle(string[] title, in MapFrame frame)
    {
        Raylib.DrawRectangle(0, 0, frame.Width, MapFrame.TitleBand, new RlColor(250, 250, 247, 242));
        Raylib.DrawRectangle(0, MapFrame.TitleBand - 2, frame.Width, 2, Ink);
        var y = 8f;
        for (var i = 0; i < title.Length; i++)
        {
            var size = i == 0 ? TitleSize : LineSize;
            Raylib.DrawTextEx(renderer.Fonts.ForSize(size), title[i], new Vector2(14f, y), size, 0f, Ink);
            y += size + 2f;
        }

        DrawKey(frame, y + 2f);
    }

    /// <summary>One chip per label colour, in a row under the title lines.</summary>
    private void DrawKey(in MapFrame frame, float y)
    {
        var font = renderer.Fonts.ForSize(14f);
        var x = 14f;
        foreach (var (kind, name) in s_key)
        {
            var width = Raylib.MeasureTextEx(font, name, 14f, 0f).X + 10f;
            if (x + width > frame.Width - 10f || y + 18f > MapFrame.TitleBand - 3f)
            {
                break;
            }

            Raylib.DrawRectangleRounded(new Rectangle(x, y, width, 18f), 0.4f, 4, ColourOf(kind));
            Raylib.DrawTextEx(font, name, new Vector2(x + 5f, y + 2f), 14f, 0f, RlColor.White);
            x += width + 6f;
        }
    }

    private static readonly (MapLabelKind Kind, string Name)[] s_key =
    [
        (MapLabelKind.Stage, "stage piece: money so far"), (MapLabelKind.PickUp, "pick-up"), (MapLabelKind.Bomb, "bomb"),
        (MapLabelKind.Platform, "platform"), (MapLabelKind.Stand, "stand"), (MapLabelKind.Card, "road card"),
        (MapLabelKind.Gate, "mystery gate"), (MapLabelKind.Attacker, "attacker"), (MapLabelKind.Tip, "tutorial tip"),
        (MapLabelKind.Lane, "finish lane / enemy"),
    ];

    private static Vector2 Measure(Font font, string text, float size)
    {
        var width = 0f;
        var lines = 0;
        foreach (var line in text.Split('\n'))
        {
            width = MathF.Max(width, Raylib.MeasureTextEx(font, line, size, 0f).X);
            lines++;
        }

        return new Vector2(MathF.Ceiling(width), lines * size);
    }
}
