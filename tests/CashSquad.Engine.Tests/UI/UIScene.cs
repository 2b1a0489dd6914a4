using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.UI;

namespace CashSquad.Engine.Tests.UI;

/// <summary>A world with one portrait canvas and helpers to hang rectangles on it and to work the pointer.</summary>
internal sealed class UIScene
{
    public UIScene(int screenWidth = 540, int screenHeight = 960)
    {
        World.Screen.Width = screenWidth;
        World.Screen.Height = screenHeight;
        Canvas = MakeCanvas("Canvas", 0);
    }

    public World World { get; } = new();

    public Canvas Canvas { get; }

    public UIEventSystem Events => World.GetSystem<UIEventSystem>();

    public Canvas MakeCanvas(string name, int sortingOrder)
    {
        var canvas = World.CreateObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A rectangle with centred anchors at a canvas-unit offset from its parent's centre.</summary>
    public SceneObject Box(string name, Vector2 position, Vector2 size, Transform? parent = null)
    {
        var so = World.CreateObject(name, parent ?? Canvas.Transform);
        var rect = so.AddComponent<UIRect>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return so;
    }

    public Image ImageBox(string name, Vector2 position, Vector2 size, Transform? parent = null) =>
        Box(name, position, size, parent).AddComponent<Image>();

    public Button ButtonBox(string name, Vector2 position, Vector2 size, Transform? parent = null)
    {
        var so = Box(name, position, size, parent);
        so.AddComponent<Image>();
        return so.AddComponent<Button>();
    }

    /// <summary>The screen point (pixels) of a point in canvas units from the canvas's centre.</summary>
    public Vector2 Screen(Vector2 fromCentre) => Canvas.CanvasToScreenPoint((Canvas.Size * 0.5f) + fromCentre);

    public void Frame(Vector2 screenPoint, bool held)
    {
        World.Input.BeginFrame();
        World.Input.SetPointer(screenPoint, held);
        World.Step(1f / 60f);
    }

    /// <summary>Down at one point, one held frame, up at another; canvas units from the centre.</summary>
    public void Tap(Vector2 down, Vector2? up = null)
    {
        Frame(Screen(down), held: true);
        Frame(Screen(down), held: true);
        Frame(Screen(up ?? down), held: false);
    }
}
