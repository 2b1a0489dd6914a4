/*
 * Fills a world with a camera, scenery and characters in one pass, then hands over to ShowcaseUI
 * for the screen. The steps depend on each other through return values: BuildRoad gives the spline
 * that BuildMoney samples, while the confetti system and the portrait request go on to the UI.
 * Nothing here runs per frame; later movement comes from looping tweens, Spinner components and
 * the particle system.
 */
using System.Numerics;
using CashSquad.Desktop.Hosting;
using CashSquad.Engine.Cameras;
using CashSquad.Engine.Core;
using CashSquad.Engine.Particles;
using CashSquad.Engine.Randomness;
using CashSquad.Engine.Rendering;
using CashSquad.Engine.Splines;
using CashSquad.Engine.Tweening;
using CashSquad.Game.Hosting;
using static CashSquad.Desktop.DevTools.Showcase.SceneBuilder;

namespace CashSquad.Desktop.DevTools.Showcase;

/// <summary>
/// The scene the shell shows until the game's own scene plugs in: a road along a spline through a meadow, the
/// runner with a little squad, upgrade gates, money, coins, a burst of confetti, price labels, monsters waiting at
/// the end, and a UI panel with a portrait card, a slider and a button. It uses every kind of drawing the renderer has.
/// </summary>
public sealed class ShowcaseScene : ISceneSetup
{
    /// <summary>
    /// The host only supplies the world, so the shell and a direct caller of the public overload go
    /// through the same construction.
    /// </summary>
    void ISceneSetup.Build(GameHost host, DesktopOptions options) => Build(host.World, options);

    /// <summary>Builds the showcase in <paramref name="world"/>; the drawing benchmark runs it in a world of its own.</summary>
    public void Build(World world, DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        // With no seed given the fallback is a fixed 7, so the trees stand in the same places on
        // each run. Only BuildTrees draws from this generator.
        var random = new GameRandom(options.Seed ?? 7);
        var cameraObject = world.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 58f;
        camera.nearClip = 0.3f;
        camera.farClip = 220f;
        camera.background = Color.FromHex("#D6EEFB");
        // Placed behind the runner, who stands at z 5.6, and 6.4 up; looking at a ground point 14
        // further along z tilts the view about 25 degrees down.
        cameraObject.Transform.Position = new Vector3(0f, 6.4f, -4.5f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 9.5f));

        var ground = Shape(world, "Meadow", PrimitiveKind.Plane, new Vector3(0f, 0f, 60f), new Vector3(30f, 1f, 30f), Lit("Grass", "#86CF6A"));
        _ = ground;
        var spline = BuildRoad(world);
        BuildTrees(world, random);
        BuildRunner(world);
        BuildGates(world);
        BuildMoney(world, spline);
        // Created before the UI because the play button's listener emits from this very system.
        var burst = BuildConfetti(world);
        BuildEnemies(world);
        var portrait = RequestPortrait(world);
        ShowcaseUI.Build(world, portrait, burst);
    }

    private static Spline BuildRoad(World world)
    {
        var road = world.CreateObject("Road");
        var spline = road.AddComponent<Spline>();
        spline.points.AddRange([
            new Vector3(0f, 0f, -12f), new Vector3(0f, 0f, 8f), new Vector3(2.5f, 0f, 24f),
            new Vector3(-3f, 0f, 44f), new Vector3(1f, 0f, 70f), new Vector3(0f, 0f, 110f),
        ]);
        // The points go straight into the list, so the spline is recomputed before the strips are
        // built from it and before BuildMoney samples it.
        spline.Recompute();
        // Three strips follow the same curve, from widest to narrowest, each lifted a little above
        // the one before (0.02, 0.04, 0.05) so that they do not share a plane. The curb shows by
        // (5.2 − 4.4) / 2 = 0.4 on either side of the road.
        AddStrip(world, "Curb", SplineStripMesh.Build(spline, 5.2f, 0.5f, 0f, 0.02f, "curb"), Lit("Curb", "#FF7BA5"));
        AddStrip(world, "Road surface", SplineStripMesh.Build(spline, 4.4f, 0.5f, 0f, 0.04f, "road"), Lit("Road", "#F1ECF7"));
        AddStrip(world, "Middle line", SplineStripMesh.Build(spline, 0.2f, 0.5f, 0f, 0.05f, "line"), Lit("Line", "#CDBFE6"));
        return spline;
    }

    /// <summary>
    /// Leaves the new object at its default pose. The spline's own object is not moved either, so
    /// mesh and curve stay lined up.
    /// </summary>
    private static void AddStrip(World world, string name, Mesh mesh, Material material)
    {
        var o = world.CreateObject(name);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }

    private static void BuildTrees(World world, GameRandom random)
    {
        var trunk = Lit("Trunk", "#9C6B45");
        Material[] crowns = [Lit("Leaves", "#4FB35A"), Lit("Leaves light", "#6CC46B"), Lit("Leaves dark", "#3E9C50")];
        for (var i = 0; i < 40; i++)
        {
            // Even trees go to the left (−x), odd ones to the right.
            var side = i % 2 == 0 ? -1f : 1f;
            // Before jitter, trees run from z −4 to 97.4 in steps of 2.6. Two neighbours can close
            // up by at most 1.6, so they keep their order. The draws for z, x and size must stay
            // in this sequence, or a given seed yields another layout.
            var z = -4f + (i * 2.6f) + random.Range(-0.8f, 0.8f);
            // Starting at 6.5 keeps the trees off the road, whose control points swing no more
            // than 3 to either side.
            var x = side * random.Range(6.5f, 13f);
            var s = random.Range(0.8f, 1.3f);
            var tree = world.CreateObject("Tree");
            tree.Transform.Position = new Vector3(x, 0f, z);
            tree.Transform.LocalScale = new Vector3(s);
            Shape(world, "Trunk", PrimitiveKind.Cylinder, new Vector3(0f, 0.6f, 0f), new Vector3(0.35f, 0.6f, 0.35f), trunk, tree.Transform);
            Shape(world, "Crown", PrimitiveKind.Sphere, new Vector3(0f, 1.9f, 0f), new Vector3(1.7f), crowns[i % crowns.Length], tree.Transform);
            // There are three crown materials as well, so a tree that passes this test has crown 0
            // and takes crown 1 for its top: plain leaves under light ones.
            if (i % 3 == 0)
            {
                Shape(world, "Top", PrimitiveKind.Sphere, new Vector3(0.2f, 2.6f, 0.1f), new Vector3(1.0f), crowns[(i + 1) % crowns.Length], tree.Transform);
            }
        }
    }

    private static void BuildRunner(World world)
    {
        var runner = world.CreateObject("Runner");
        runner.Transform.Position = new Vector3(0f, 0f, 5.6f);
        var shirt = Lit("Shirt", "#3A7BFF");
        Shape(world, "Legs", PrimitiveKind.Capsule, new Vector3(0f, 0.55f, 0f), new Vector3(0.55f, 0.32f, 0.4f), Lit("Jeans", "#2B3A67"), runner.Transform);
        Shape(world, "Body", PrimitiveKind.Capsule, new Vector3(0f, 1.1f, 0f), new Vector3(0.7f, 0.42f, 0.5f), shirt, runner.Transform);
        Shape(world, "Head", PrimitiveKind.Sphere, new Vector3(0f, 1.75f, 0f), new Vector3(0.55f), Lit("Skin", "#FFD2B0"), runner.Transform);
        Shape(world, "Cap", PrimitiveKind.Sphere, new Vector3(0f, 1.88f, 0.02f), new Vector3(0.58f, 0.32f, 0.58f), Lit("Cap", "#FF4F6D"), runner.Transform);
        Shape(world, "Money gun", PrimitiveKind.Cube, new Vector3(0.45f, 1.05f, 0.35f), new Vector3(0.22f, 0.22f, 0.6f), Lit("Gun", "#FFB703"), runner.Transform);
        var shadow = runner.AddComponent<BlobShadow>();
        shadow.Radius = 0.75f;
        shadow.Opacity = 0.4f;
        // Bobs the whole runner between 0 and 0.12, taking 0.28 seconds each way; the parts are
        // children and move along.
        runner.Transform.TweenPositionY(0.12f, 0.28f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);

        Material[] bodies = [Lit("Squad mint", "#5BE0B3"), Lit("Squad purple", "#A77BFF"), Lit("Squad orange", "#FF9F4A")];
        var horn = Lit("Horn", "#FFF4B8");
        for (var i = 0; i < 3; i++)
        {
            var x = (i - 1) * 1.25f;
            // The three stand at x −1.375, 0 and 1.375, with the middle one 0.9 further ahead,
            // which makes a wedge in front of the runner.
            var monster = Monster(world, "Squad monster", new Vector3(x * 1.1f, 0f, 6.6f + (i == 1 ? 0.9f : 0f)), 0.75f, bodies[i], horn);
            // Monster builds its figures facing −z, so half a turn makes the squad look down the
            // road, away from the camera.
            monster.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            var blob = monster.AddComponent<BlobShadow>();
            blob.Radius = 0.5f;
            // Durations of 0.35, 0.40 and 0.45 seconds make the hops drift apart instead of moving
            // in step.
            monster.Transform.TweenPositionY(0.25f, 0.35f + (i * 0.05f)).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutQuad);
        }
    }

    private static void BuildGates(World world)
    {
        var post = Lit("Post", "#FFFFFF");
        (string Label, string Color, float X)[] gates = [("+3", "#3DDC84", -1.1f), ("x2", "#4DA3FF", 1.1f)];
        foreach (var (label, hex, x) in gates)
        {
            var gate = world.CreateObject("Gate " + label);
            // The 1.6 shifts the pair over the road, which is bending towards x 2.5 here. The
            // gates end up at x 0.5 and 2.7, and with posts 1.1 from each centre the two inner
            // posts meet at x 1.6.
            gate.Transform.Position = new Vector3(x + 1.6f, 0f, 19f);
            Shape(world, "Panel", PrimitiveKind.Cube, new Vector3(0f, 1.2f, 0f), new Vector3(2.1f, 2.2f, 0.12f), Lit("Gate glass", hex, 0.5f), gate.Transform);
            Shape(world, "Post", PrimitiveKind.Cylinder, new Vector3(-1.1f, 1.2f, 0f), new Vector3(0.16f, 1.2f, 0.16f), post, gate.Transform);
            Shape(world, "Post", PrimitiveKind.Cylinder, new Vector3(1.1f, 1.2f, 0f), new Vector3(0.16f, 1.2f, 0.16f), post, gate.Transform);
            Shape(world, "Bar", PrimitiveKind.Cube, new Vector3(0f, 2.42f, 0f), new Vector3(2.36f, 0.2f, 0.2f), Lit("Gate bar", hex), gate.Transform);
            var text = world.CreateObject("Label", gate.Transform);
            // The panel is 0.12 thick, so its near face lies at −0.06; −0.12 holds the text clear
            // of it on the camera's side. With billboarding off, the text stays parallel to the
            // panel.
            text.Transform.LocalPosition = new Vector3(0f, 1.3f, -0.12f);
            var label3d = text.AddComponent<WorldText>();
            label3d.Text = label;
            label3d.FontSize = 1.05f;
            label3d.Billboard = false;
            label3d.OutlineWidth = 0.05f;
            label3d.OutlineColor = Color.FromHex("#1F2A44");
        }

        var star = world.CreateObject("Star");
        star.Transform.Position = new Vector3(-1.2f, 3.6f, 19f);
        var sprite = star.AddComponent<SpriteRenderer>();
        sprite.Sprite = new Sprite("Star", SpriteShape.Star);
        sprite.Color = Color.FromHex("#FFD23F");
        sprite.Size = new Vector2(0.9f);
        // Pulses between the initial scale and 1.25. The star is an object of its own, so the
        // gates are not scaled with it.
        star.Transform.TweenScale(1.25f, 0.6f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
    }

    private static void BuildMoney(World world, Spline spline)
    {
        var note = Lit("Note", "#47C774");
        var band = Lit("Band", "#E8F7D0");
        var coin = new Material("Coin", Color.FromHex("#FFC933")) { Emission = new Color(0.12f, 0.08f, 0f) };
        for (var i = 0; i < 14; i++)
        {
            // The spline parameter goes from 0.2 for the first item to 0.434 for the last.
            var sample = spline.SampleAt(0.2 + (i * 0.018));
            // Lanes cycle −1, 0, 1 while stacks and coins alternate, so the pattern repeats after
            // six items and each lane gets both kinds. The offset follows the sample's right
            // vector, which keeps lanes parallel to the road in bends.
            var lane = (i % 3) - 1;
            var at = sample.Position + (sample.Right * (lane * 1.3f));
            if (i % 2 == 0)
            {
                var stack = world.CreateObject("Cash stack");
                stack.Transform.Position = at;
                stack.Transform.Rotation = sample.Rotation;
                for (var k = 0; k < 3; k++)
                {
                    // Centres at 0.07, 0.18 and 0.29 with a thickness of 0.1 leave a gap of 0.01
                    // between notes.
                    Shape(world, "Note", PrimitiveKind.Cube, new Vector3(0f, 0.07f + (k * 0.11f), 0f), new Vector3(0.7f, 0.1f, 0.38f), note, stack.Transform);
                }

                // Centred on the middle note and slightly taller and deeper than the pile, so it
                // shows all round as a wrapper.
                Shape(world, "Band", PrimitiveKind.Cube, new Vector3(0f, 0.18f, 0f), new Vector3(0.16f, 0.36f, 0.4f), band, stack.Transform);
            }
            else
            {
                // Coins have no parent, so the sampled point serves directly as their position,
                // raised by 0.6.
                var c = Shape(world, "Coin", PrimitiveKind.Cylinder, at + new Vector3(0f, 0.6f, 0f), new Vector3(0.55f, 0.06f, 0.55f), coin);
                // A quarter turn stands the flat cylinder on its edge. Spinner then turns it about
                // the world's up axis on top of this pose, so it keeps standing while it spins, at
                // 147 degrees per second for the first coin and 231 for the last.
                c.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                c.AddComponent<Spinner>().degreesPerSecond = 140f + (i * 7f);
            }
        }

        var stand = world.CreateObject("Card stand");
        // The offset is along world x, not along the road's right vector as for the money.
        stand.Transform.Position = spline.PositionAt(0.33) + new Vector3(-1.4f, 0f, 0f);
        Shape(world, "Pedestal", PrimitiveKind.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(1.3f, 0.3f, 1.3f), Lit("Pedestal", "#7D5CFF"), stand.Transform);
        Shape(world, "Card", PrimitiveKind.Cube, new Vector3(0f, 1.35f, 0f), new Vector3(0.9f, 1.2f, 0.08f), Lit("Card", "#FFFFFF"), stand.Transform);
        // Centred at −0.06 and 0.1 deep, it bulges through the card's near face at −0.04, towards
        // the camera.
        Shape(world, "Card art", PrimitiveKind.Sphere, new Vector3(0f, 1.4f, -0.06f), new Vector3(0.55f, 0.55f, 0.1f), Lit("Card art", "#FF7BA5"), stand.Transform);
        var price = world.CreateObject("Price", stand.Transform);
        price.Transform.LocalPosition = new Vector3(0f, 2.45f, 0f);
        var text = price.AddComponent<WorldText>();
        text.Text = "$25";
        text.FontSize = 0.8f;
        text.Color = Color.FromHex("#FFE066");
        text.OutlineWidth = 0.06f;
        text.OutlineColor = Color.FromHex("#3A2A00");
    }

    private static ParticleSystem BuildConfetti(World world)
    {
        var o = world.CreateObject("Confetti");
        o.Transform.Position = new Vector3(1.6f, 2.8f, 19f);
        // Turns the object's +z axis to point straight up, and the emission cone with it.
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var p = o.AddComponent<ParticleSystem>();
        p.duration = 1.6f;
        p.looping = true;
        // With no steady rate, the loop's particles come from the burst of 70 at the start of each
        // 1.6 second cycle.
        p.rateOverTime = 0f;
        p.bursts = [new ParticleBurst(0f, 70)];
        // Lifetimes reach 1.6 seconds, the length of a cycle, so about 70 looped pieces live at
        // once. That leaves room for five clicks of the play button at 60 pieces each within one
        // lifetime.
        p.maxParticles = 400;
        p.startLifetime = new FloatRange(1.0f, 1.6f);
        p.startSpeed = new FloatRange(3.5f, 7f);
        p.startSize = new FloatRange(0.16f, 0.3f);
        p.shape = ParticleShape.Cone;
        p.shapeAngle = 55f;
        p.shapeRadius = 0.3f;
        p.gravityModifier = 0.9f;
        p.angularVelocity = new FloatRange(-200f, 200f);
        p.startColor = new ParticleGradient(Color.FromHex("#FFD23F"), Color.FromHex("#FF5C8A"), Color.FromHex("#5BE0B3"), 0.5f);
        // Ends at zero alpha, so pieces fade away rather than vanish at full strength.
        p.colorOverLifetime = new ParticleGradient(Color.White, Color.White, Color.White.WithAlpha(0f), 0.7f);
        p.sizeOverLifetimeEnd = 0.6f;
        p.simulationSpace = ParticleSimulationSpace.World;
        // Fixed here and independent of the seed in the options.
        p.seed = 11;
        return p;
    }

    private static void BuildEnemies(World world)
    {
        var horn = Lit("Enemy horn", "#FFE3A3");
        Material[] bodies = [Lit("Enemy red", "#FF5A5F"), Lit("Enemy violet", "#8E5CFF"), Lit("Enemy red", "#FF5A5F")];
        for (var i = 0; i < 3; i++)
        {
            // Centred on x −3.3, near the road's swing to −3 at z 44, giving x −5.2, −3.3 and
            // −1.4. The middle one is larger and stands 1.5 further back. They keep the −z facing
            // from Monster, and so look at the approaching squad.
            var m = Monster(world, "Enemy", new Vector3(-3.3f + ((i - 1) * 1.9f), 0f, 40f + (i == 1 ? 1.5f : 0f)), i == 1 ? 1.7f : 1.2f, bodies[i], horn);
            m.AddComponent<BlobShadow>().Radius = i == 1 ? 1.1f : 0.8f;
        }
    }

    private static PortraitRequest RequestPortrait(World world)
    {
        // A null world makes a detached template, so this monster does not join the scene. At the
        // origin and size 1, the camera values below can be read directly against Monster's own
        // layout; the camera sits at −z because that is where the face is.
        var template = Monster(null, "Blobby", Vector3.Zero, 1f, Lit("Blobby", "#5BE0B3"), Lit("Blobby horn", "#FFF4B8"));
        template.SetActive(false);
        var request = new PortraitRequest(template, 256, 288)
        {
            CameraPosition = new Vector3(0f, 0.75f, -2.4f),
            CameraTarget = new Vector3(0f, 0.55f, 0f),
            FieldOfView = 38f,
            Background = Color.FromHex("#CDEBFF"),
        };
        // Registers the request with the world's render registry; the same object is returned so
        // that the UI can show its texture.
        world.GetSystem<RenderRegistry>().RequestPortrait(request);
        return request;
    }
}
