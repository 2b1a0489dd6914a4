using CashSquad.Engine.Core;
using CashSquad.Engine.UI;
using Rect = CashSquad.Engine.UI.Rect;

namespace CashSquad.Desktop.Tests.Support;

/// <summary>
/// Checks what a player sees of the screen UI, from the UI's own rectangles: every text's letters and every button
/// inside the window, no two of them on top of each other, and (where one is wanted) an overlay over the whole window.
/// What lies under the topmost window-wide overlay is hidden by it and not checked.
/// </summary>
internal static class ScreenLayout
{
    /// <summary>Pixels an element may stick out or two may touch by, for rounding.</summary>
    private const float Slack = 2f;

    /// <summary>An overlay at least this opaque hides what is under it.</summary>
    private const float CoveringAlpha = 0.5f;

    private const string BannerName = "Ad Banner";

    private const string VideoPictureName = "Video";

    public static List<string> Problems(World world, string screen, bool wantsOverlay)
    {
        var problems = new List<string>();
        var items = new List<UIDrawItem>();
        world.GetSystem<UICanvases>().FillDrawList(items);
        var window = new Rect(0f, 0f, world.Screen.Width, world.Screen.Height);
        var size = $"{screen} at {world.Screen.Width}x{world.Screen.Height}";

        // The banner draws over every screen: an overlay reaches down to it and the banner covers the rest.
        var above = window;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Graphic.Name == BannerName && items[i].ScreenRect.Width >= window.Width - Slack)
            {
                above = new Rect(0f, 0f, window.Width, MathF.Min(window.Height, items[i].ScreenRect.Y));
            }
        }

        var firstSeen = 0;
        var covered = false;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Kind == UIDrawKind.Image && items[i].RotationDegrees == 0f && Covers(items[i].ScreenRect, above))
            {
                covered = true;
                if (items[i].Color.A >= CoveringAlpha)
                {
                    firstSeen = i + 1;
                }
            }
            else if (items[i].Kind == UIDrawKind.Image && items[i].Graphic.Name == "Dim" && !Covers(items[i].ScreenRect, above))
            {
                problems.Add($"{size}: the overlay '{items[i].Graphic.Name}' covers only {items[i].ScreenRect}");
            }
        }

        if (wantsOverlay && !covered)
        {
            problems.Add($"{size}: no overlay covers the whole window");
        }

        var seen = new List<(string Name, Rect Box, Transform Owner, bool IsButton)>();
        var buttons = new List<Selectable>();
        for (var i = firstSeen; i < items.Count; i++)
        {
            var item = items[i];
            if (HiddenByLater(items, i) || InPicture(item.Graphic.Transform))
            {
                continue;
            }

            if (item.Kind == UIDrawKind.Text && item.Text is { Length: > 0 } text)
            {
                seen.Add((Quote(item.Graphic.Name, text), InkBox(item, world), item.Graphic.Transform, false));
            }

            // A dialog's white card: what stands on it belongs to it, anything else must keep off it.
            if (item.Kind == UIDrawKind.Image && item.Graphic.Name == "Face" && item.Graphic.RaycastTarget &&
                item.Graphic.GetComponentInParent<Selectable>() is null && item.Graphic.Transform.Parent is { } card)
            {
                seen.Add((card.SceneObject.Name, item.ScreenRect, card, true));
            }

            if (item.Graphic.GetComponentInParent<Selectable>() is { } selectable && selectable.TargetGraphic == item.Graphic && !buttons.Contains(selectable))
            {
                buttons.Add(selectable);
                seen.Add((selectable.Name, selectable.GetComponent<UIRect>()!.ScreenRect, selectable.Transform, true));
            }
        }

        foreach (var (name, box, _, _) in seen)
        {
            if (!Inside(box, window))
            {
                problems.Add($"{size}: {name} is clipped: {box}");
            }
        }

        for (var a = 0; a < seen.Count; a++)
        {
            for (var b = a + 1; b < seen.Count; b++)
            {
                var (first, second) = (seen[a], seen[b]);
                if (first.Owner.IsChildOf(second.Owner) || second.Owner.IsChildOf(first.Owner) || (!first.IsButton && !second.IsButton && SameButton(first.Owner, second.Owner)))
                {
                    continue;
                }

                if (Overlap(first.Box, second.Box))
                {
                    problems.Add($"{size}: {first.Name} {first.Box} overlaps {second.Name} {second.Box}");
                }
            }
        }

        return problems;
    }

    /// <summary>Where a text's letters are: as wide as its lines (at most its rectangle), as high as its lines, placed by its alignment.</summary>
    private static Rect InkBox(UIDrawItem item, World world)
    {
        var measurer = world.GetSystem<UICanvases>().TextMeasurer;
        var box = item.ScreenRect;
        var measured = Text.Measure(item.Text, item.FontSizePixels, item.Bold, measurer);
        var lines = 1 + item.Text!.Count(c => c == '\n');
        if (item.Wrap && measured.X > box.Width && box.Width > 0f)
        {
            lines = Math.Max(lines, (int)MathF.Ceiling(measured.X / box.Width));
        }

        // Letters fill about the font size of each line; the rest of a line's height is air above and below.
        var width = MathF.Min(measured.X, box.Width);
        var height = lines * item.FontSizePixels * 0.8f;
        var column = (int)item.Alignment % 3;
        var row = (int)item.Alignment / 3;
        var x = column == 0 ? box.X : column == 1 ? box.Center.X - (width * 0.5f) : box.X + box.Width - width;
        var y = row == 0 ? box.Y : row == 1 ? box.Center.Y - (height * 0.5f) : box.Y + box.Height - height;
        return new Rect(x, y, width, height);
    }

    /// <summary>True when an opaque image drawn later lies over the whole of item <paramref name="index"/>.</summary>
    private static bool HiddenByLater(List<UIDrawItem> items, int index)
    {
        var box = items[index].ScreenRect;
        for (var j = index + 1; j < items.Count; j++)
        {
            var cover = items[j];
            if (cover.Kind == UIDrawKind.Image && cover.Color.A >= 0.9f && cover.RotationDegrees == 0f && Covers(cover.ScreenRect, box) &&
                !cover.Graphic.Transform.IsChildOf(items[index].Graphic.Transform))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>What plays inside a video ad is its picture, not the screen's UI: the end card may stand over it.</summary>
    private static bool InPicture(Transform t)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            if (p.SceneObject.Name == VideoPictureName)
            {
                return true;
            }
        }

        return false;
    }

    private static bool SameButton(Transform a, Transform b) =>
        a.SceneObject.GetComponentInParent<Selectable>() is { } button && button == b.SceneObject.GetComponentInParent<Selectable>();

    private static bool Covers(Rect box, Rect window) =>
        box.X <= window.X + Slack && box.Y <= window.Y + Slack && box.X + box.Width >= window.X + window.Width - Slack &&
        box.Y + box.Height >= window.Y + window.Height - Slack;

    private static bool Inside(Rect box, Rect window) =>
        box.X >= window.X - Slack && box.Y >= window.Y - Slack && box.X + box.Width <= window.X + window.Width + Slack &&
        box.Y + box.Height <= window.Y + window.Height + Slack;

    private static bool Overlap(Rect a, Rect b) =>
        a.X + Slack < b.X + b.Width && b.X + Slack < a.X + a.Width && a.Y + Slack < b.Y + b.Height && b.Y + Slack < a.Y + a.Height;

    private static string Quote(string name, string text) => $"'{name}' (\"{text.Replace('\n', ' ')}\")";
}
