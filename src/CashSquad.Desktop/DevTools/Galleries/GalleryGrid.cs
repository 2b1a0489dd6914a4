using System.Numerics;
using CashSquad.Engine.Cameras;
using CashSquad.Engine.Core;

namespace CashSquad.Desktop.DevTools.Galleries;

/// <summary>
/// The grid both galleries lay their pieces out on, row by row from the top, centred on x = 0 and facing the
/// camera at −z, and the camera that frames it whole.
/// </summary>
internal readonly record struct GalleryGrid(int Count, int Columns, float ColumnSpacing, float RowSpacing)
{
    /// <summary>Height of the top row; the bottom row stands at zero.</summary>
    public float Top => (((Count + Columns - 1) / Columns) - 1) * RowSpacing;

    /// <summary>Where piece <paramref name="i"/> stands.</summary>
    public Vector3 Place(int i) =>
        new(((i % Columns) - ((Columns - 1) / 2f)) * ColumnSpacing, Top - (i / Columns * RowSpacing), 0f);

    /// <summary>
    /// A camera far enough back that the whole grid fits the narrower side of the view, with
    /// <paramref name="margin"/> to spare, looking at the grid's middle raised by <paramref name="centreLift"/>
    /// from a height <paramref name="rise"/> of its distance above it.
    /// </summary>
    public void AddCamera(World world, float fieldOfView, float margin, float centreLift, float rise)
    {
        var top = Top;
        var halfHeight = (top * 0.5f) + RowSpacing;
        var halfWidth = Columns * ColumnSpacing * 0.5f;
        var tan = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        var distance = MathF.Max(halfHeight / tan, halfWidth / (tan * world.Screen.Aspect)) * margin;
        var centre = new Vector3(0f, (top * 0.5f) + centreLift, 0f);
        var cameraObject = world.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = fieldOfView;
        camera.farClip = distance * 3f;
        camera.background = Color.FromHex("#D6EEFB");
        cameraObject.Transform.Position = centre + new Vector3(0f, distance * rise, -distance);
        cameraObject.Transform.LookAt(centre);
    }
}
