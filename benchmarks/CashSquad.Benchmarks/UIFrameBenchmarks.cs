using System.Numerics;
using BenchmarkDotNet.Attributes;
using CashSquad.Engine.Core;
using CashSquad.Engine.UI;

namespace CashSquad.Benchmarks;

/// <summary>
/// A screen of the size the game shows during play (a few panels, a grid of buttons with labels, a slider), one
/// of them moving every frame: the frame step with the event system, and the draw list the renderer asks for. The
/// pointer sweeps, presses and releases in a round of <see cref="Round"/> frames, and a call of the step is one
/// round, so every call does the same work; the figure is per frame.
/// </summary>
public class UIFrameBenchmarks
{
    private const int Round = 600;

    private readonly List<UIDrawItem> _items = new(256);
    private World _world = null!;
    private UICanvases _canvases = null!;
    private SceneObject _moving = null!;

    [GlobalSetup]
    public void Build()
    {
        _world = new World();
        _world.Screen.Width = 1920;
        _world.Screen.Height = 1080;
        var canvas = _world.CreateObject("Canvas").AddComponent<Canvas>();
        _moving = Build(_world, canvas.Transform);
        _canvases = _world.GetSystem<UICanvases>();
        StepAndDrawList();
    }

    /// <summary>A frame's step and its draw list (102 graphics).</summary>
    [Benchmark(OperationsPerInvoke = Round)]
    public void StepAndDrawList()
    {
        for (var frame = 0; frame < Round; frame++)
        {
            _world.Input.BeginFrame();
            _world.Input.SetPointer(new Vector2(960f + (frame % 200), 540f), held: frame % 30 < 10);
            _moving.Transform.LocalPosition = new Vector3(frame % 100, 0f, 0f);
            _world.Step(1f / 60f);
            _canvases.FillDrawList(_items);
        }
    }

    [Benchmark]
    public int DrawListOnly()
    {
        _canvases.FillDrawList(_items);
        return _items.Count;
    }

    /// <summary>The pointer's ray: it stops at the top-most hit.</summary>
    [Benchmark]
    public bool Raycast() => _canvases.Raycast(new Vector2(960f, 540f), out _) is not null;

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
                rect.AnchoredPosition = new Vector2(((i % 3) - 1) * 300f, ((i / 3) - 2) * 200f);
                rect.SizeDelta = new Vector2(250f, 150f);
                button.AddComponent<Image>();
                button.AddComponent<Button>().PressedScale = 0.95f;
                var label = world.CreateObject("Label", button.Transform);
                label.AddComponent<UIRect>().StretchToParent();
                var text = label.AddComponent<Text>();
                text.Content = "Button";
                text.RaycastTarget = false;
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
