/*
 * Builds one canvas and takes three measurements from it: a whole frame, filling the draw list
 * alone, and a raycast at the screen's centre. Build creates the panels, buttons and slider and
 * returns the one button that Step moves. The order matters: the later two measurements use the
 * interface as the last Step left it, and all three rows print the count of the shared item list.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.UI;

namespace CashSquad.Benchmarks;

/// <summary>
/// A screen of the size the game shows during play (a few panels, a grid of buttons with labels, a slider), one
/// of them moving every frame: the frame step with the event system, and the draw list the renderer asks for.
/// </summary>
internal sealed class UIFrameBenchmark : IBenchmark
{
    public string Name => "ui";

    public void Run(TextWriter output)
    {
        var world = new World();
        world.Screen.Width = 1920;
        world.Screen.Height = 1080;
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        var moving = Build(world, canvas.Transform);
        var items = new List<UIDrawItem>(256);
        var canvases = world.GetSystem<UICanvases>();
        var frame = 0;

        void Step()
        {
            frame++;
            world.Input.BeginFrame();
            // The pointer sweeps x from 960 to 1159 and is held for 10 frames in every 30, so
            // presses and releases are part of the cost. It is set after BeginFrame and before the
            // world step, so that the step sees this frame's pointer.
            world.Input.SetPointer(new Vector2(960f + (frame % 200), 540f), held: frame % 30 < 10);
            moving.Transform.LocalPosition = new Vector3(frame % 100, 0f, 0f);
            world.Step(1f / 60f);
            canvases.FillDrawList(items);
        }

        var (micros, bytes) = Measure.Run(Step, iterations: 3000);
        output.WriteLine("| case | graphics | µs per frame | bytes per frame |");
        output.WriteLine("|---|---|---|---|");
        output.WriteLine($"| step + draw list | {items.Count} | {micros:F2} | {bytes:F1} |");

        // Nothing moves between these calls, so this row leaves out the world step and any change
        // it would cause.
        var (drawMicros, drawBytes) = Measure.Run(() => canvases.FillDrawList(items), iterations: 3000);
        output.WriteLine($"| draw list only | {items.Count} | {drawMicros:F2} | {drawBytes:F1} |");

        var point = new Vector2(960f, 540f);
        var (rayMicros, rayBytes) = Measure.Run(() => canvases.Raycast(point, out _), iterations: 3000);
        output.WriteLine($"| raycast | {items.Count} | {rayMicros:F2} | {rayBytes:F1} |");
    }

    /// <summary>
    /// Creates 102 Image and Text components: four panels of 25 (one background, twelve buttons,
    /// twelve labels) and two for the slider.
    /// </summary>
    private static SceneObject Build(World world, Transform root)
    {
        SceneObject? moving = null;
        for (var p = 0; p < 4; p++)
        {
            var panel = world.CreateObject("Panel", root);
            panel.AddComponent<UIRect>().StretchToParent();
            panel.AddComponent<CanvasGroup>().Alpha = 0.9f;
            panel.AddComponent<Image>();
            for (var i = 0; i < 12; i++)
            {
                var button = world.CreateObject("Button", panel.Transform);
                var rect = button.AddComponent<UIRect>();
                // Three columns at x -300, 0 and 300, and four rows at y -400 to 200: button 5
                // lands at (300, -200). The spacing leaves gaps of 50 between buttons of 250 by
                // 150.
                rect.AnchoredPosition = new Vector2(((i % 3) - 1) * 300f, ((i / 3) - 2) * 200f);
                rect.SizeDelta = new Vector2(250f, 150f);
                button.AddComponent<Image>();
                button.AddComponent<Button>().PressedScale = 0.95f;
                var label = world.CreateObject("Label", button.Transform);
                label.AddComponent<UIRect>().StretchToParent();
                var text = label.AddComponent<Text>();
                text.Content = "Button";
                // The label stretches over its whole button, so it is kept out of raycasts to let
                // the pointer reach the button.
                text.RaycastTarget = false;
                // Only the first button of the first panel is kept; since the loops run at least
                // once, the result is not null.
                moving ??= button;
            }
        }

        var bar = world.CreateObject("Slider", root);
        bar.AddComponent<UIRect>().SizeDelta = new Vector2(600f, 40f);
        bar.AddComponent<Image>();
        var fill = world.CreateObject("Fill", bar.Transform).AddComponent<UIRect>();
        bar.AddComponent<Slider>().FillRect = fill;
        fill.SceneObject.AddComponent<Image>();
        return moving!;
    }
}
