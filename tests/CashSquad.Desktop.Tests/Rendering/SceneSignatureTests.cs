/*
 * Tests that the signature of a scene stays the same while nothing visible changes and differs
 * after each listed change. Both tests build the nested Scene, which puts a camera, a box, a
 * shadow, a label and a sprite in a world of its own, take a signature, step the world and take
 * another. The theory makes one named change between the two; the other test shows that stepping
 * alone makes no difference, so a new signature can be put down to that change.
 */
using System.Numerics;
using CashSquad.Desktop.Rendering;
using CashSquad.Engine.Cameras;
using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;

namespace CashSquad.Desktop.Tests.Rendering;

public class SceneSignatureTests
{
    /// <summary>
    /// Each name picks a case of the switch in the theory below, whose default throws, so a name
    /// added here without its case fails instead of testing nothing.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "mesh moved", "mesh turned", "mesh scaled", "mesh switched off", "material colour", "material highlight",
        "material see-through", "material unlit", "material emission", "another material", "shadow moved",
        "shadow opacity", "label text", "label colour", "label moved", "sprite colour", "sprite size", "camera moved",
        "sky colour", "fog range", "sun colour", "size of the view",
    };

    [Fact]
    public void A_scene_left_alone_keeps_its_signature_from_frame_to_frame()
    {
        var scene = new Scene();
        var first = scene.Signature();
        scene.World.Step(1f / 60f);
        scene.World.Step(1f / 60f);

        Assert.Equal(first, scene.Signature());
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Anything_the_picture_shows_changes_the_signature(string change)
    {
        var scene = new Scene();
        var before = scene.Signature();
        var (width, height) = (540, 960);
        switch (change)
        {
            // A move of a thousandth of a unit: a signature that rounded positions to hundredths
            // would miss it and fail here.
            case "mesh moved": scene.Mesh.Transform.Position += new Vector3(0f, 0f, 0.001f); break;
            case "mesh turned": scene.Mesh.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f); break;
            case "mesh scaled": scene.Mesh.Transform.LocalScale = new Vector3(1.01f); break;
            case "mesh switched off": scene.Mesh.SceneObject.SetActive(false); break;
            case "material colour": scene.Mesh.Material!.Color = Color.FromHex("#FF0000"); break;
            case "material highlight": scene.Mesh.Material!.SetColor("_HColor", Color.FromHex("#00FF00")); break;
            case "material see-through": scene.Mesh.Material!.Transparent = true; break;
            case "material unlit": scene.Mesh.Material!.Unlit = true; break;
            case "material emission": scene.Mesh.Material!.Emission = Color.FromHex("#202020"); break;
            // The new material takes the old one's colour, so this passes only if something
            // besides the colour tells the two apart.
            case "another material": scene.Mesh.Material = new Material("Other", scene.Mesh.Material!.Color); break;
            case "shadow moved": scene.Shadow.Transform.Position += new Vector3(0.01f, 0f, 0f); break;
            case "shadow opacity": scene.Shadow.Opacity = 0.2f; break;
            case "label text": scene.Label.Text = "11$"; break;
            case "label colour": scene.Label.Color = Color.FromHex("#123456"); break;
            case "label moved": scene.Label.Transform.Position += Vector3.UnitY; break;
            case "sprite colour": scene.Sprite.Color = Color.FromHex("#654321"); break;
            case "sprite size": scene.Sprite.Size = new Vector2(2f, 1f); break;
            case "camera moved": scene.Camera.Transform.Position += new Vector3(0f, 0.01f, 0f); break;
            case "sky colour": scene.World.GetSystem<RenderSettings>().SkyTop = Color.FromHex("#000080"); break;
            case "fog range": scene.World.GetSystem<RenderSettings>().FogRange = new Vector2(20f, 90f); break;
            case "sun colour": scene.World.GetSystem<RenderSettings>().SunColor = Color.FromHex("#FFFFFF"); break;
            // Both sizes have the ratio 0.5625, so the view gets the same aspect and only the
            // pixel size handed to SceneSignature.Of differs.
            case "size of the view": (width, height) = (405, 720); break;
            default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }

        scene.World.Step(1f / 60f);

        Assert.NotEqual(before, scene.Signature(width, height));
    }

    private sealed class Scene
    {
        public Scene()
        {
            var camera = World.CreateObject("Camera");
            camera.AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0f, 4f, -6f);
            camera.Transform.LookAt(new Vector3(0f, 0f, 8f));
            Camera = camera;

            Mesh = World.CreateObject("Box").AddComponent<MeshRenderer>();
            Mesh.Primitive = PrimitiveKind.Cube;
            Mesh.Material = new Material("Box", Color.FromHex("#3366CC"));
            Shadow = World.CreateObject("Shadow").AddComponent<BlobShadow>();
            Label = World.CreateObject("Label").AddComponent<WorldText>();
            Label.Text = "10$";
            Sprite = World.CreateObject("Sprite").AddComponent<SpriteRenderer>();
            Sprite.Size = Vector2.One;
            // One step is taken before the first signature, so that whatever the world does only
            // on a scene's first frame cannot pass for a change.
            World.Step(1f / 60f);
        }

        public World World { get; } = new();

        public SceneObject Camera { get; }

        public MeshRenderer Mesh { get; }

        public BlobShadow Shadow { get; }

        public WorldText Label { get; }

        public SpriteRenderer Sprite { get; }

        /// <summary>
        /// The defaults are the size of the first signature, so a test passes other numbers only to
        /// change the view. Without the cast to float, 540 / 960 would be an integer division and
        /// give 0.
        /// </summary>
        public ulong Signature(int width = 540, int height = 960) =>
            SceneSignature.Of(World, RenderView.Of(World, (float)width / height), width, height);
    }
}
