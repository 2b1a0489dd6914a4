/*
 * Measures how many frames per second the scene renderer reaches at several cube counts and prints
 * a Markdown table. For each count, Run builds one world, times it through EngineFrame with
 * instancing on and then off, and times PlainLoop, which draws the same grid without the engine.
 * Measure runs the warm-up and the timing for all three figures, so they are taken alike. Place
 * and Tint supply positions and colours to both paths, so a change to either keeps the scenes
 * matched. The window must be open before the renderer or any shader is created, and it closes
 * last.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using CashSquad.Desktop.Rendering;
using CashSquad.Engine.Cameras;
using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;
using Raylib_cs;
using EngineColor = CashSquad.Engine.Core.Color;
using Material = CashSquad.Engine.Rendering.Material;

namespace CashSquad.Desktop.Benchmarks;

/// <summary>
/// Frames per second of the renderer with 500, 2,000 and 5,000 lit cubes, frame cap off: the engine's scene
/// drawn with instancing, the same scene with one draw call per object, and a minimal loop of plain instanced
/// calls with the same shader, which is the ceiling the renderer is measured against.
/// </summary>
internal static unsafe class RenderBenchmark
{
    private const double WarmupSeconds = 0.5;
    private const double MeasureSeconds = 3.0;
    private static readonly int[] s_counts = [500, 2000, 5000];

    public static int Run(DesktopOptions options)
    {
        // The display is probed before anything is opened, so a machine without one gets a message
        // on the error stream and its own exit code, and the table's stream stays empty.
        if (DisplayProbe.FindProblem() is { } problem)
        {
            Console.Error.WriteLine($"Cash Squad cannot open its window: {problem}");
            return ExitCodes.NoDisplay;
        }

        WindowRunner.OpenWindow(options, "Cash Squad benchmark");
        // Zero turns the library's frame cap off; with a cap, fast figures would flatten out at
        // the same number and the ratio would mean nothing.
        Raylib.SetTargetFPS(0);
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var renderer = new SceneRenderer(Engine.Resources.Assets.Default.RootFolder);
        try
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Window {width}x{height}, MSAA {(options.Msaa ? "on" : "off")}, {MeasureSeconds:0} s per figure."));
            Console.WriteLine();
            Console.WriteLine("| objects | engine, instanced | engine, one call each | plain instanced loop | engine / plain |");
            Console.WriteLine("|---|---|---|---|---|");
            foreach (var count in s_counts)
            {
                var world = BuildWorld(count);
                renderer.Instancing = true;
                // Both engine figures use the same world and differ in the Instancing switch
                // alone, so the gap between them is the cost of separate draw calls.
                var instanced = Measure(() => EngineFrame(world, renderer, width, height));
                renderer.Instancing = false;
                var single = Measure(() => EngineFrame(world, renderer, width, height));
                renderer.Instancing = true;
                var plain = PlainLoop(count, width, height);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {count:N0} | {instanced:0} fps | {single:0} fps | {plain:0} fps | {instanced / plain:0.00} |"));
            }

            return ExitCodes.Success;
        }
        finally
        {
            // The renderer goes first because its graphics resources belong to the context that
            // CloseWindow destroys.
            renderer.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>The cube at <paramref name="i"/> of <paramref name="count"/>: a grid on the ground ahead of the camera.</summary>
    private static Vector3 Place(int i, int count)
    {
        // Makes the grid about twice as deep as it is wide. For 500 cubes, the root of 250 is
        // 15.8, so there are 16 columns and 32 rows, the last one partly filled. The three
        // heights, 0.15, 0.5 and 0.85, repeat with the index.
        var columns = (int)MathF.Ceiling(MathF.Sqrt(count / 2f));
        var row = i / columns;
        var column = i % columns;
        return new Vector3((column - (columns * 0.5f)) * 0.55f, 0.15f + ((i % 3) * 0.35f), row * 0.55f);
    }

    /// <summary>
    /// Spreads colours by index without a random source, so both paths get equal tints. The
    /// remainders run from 0 to 99, which keeps red within 0.35 to 0.97, green within 0.5 to 0.95
    /// and blue within 0.405 to 0.9. Index 13 gives remainders 81, 89 and 21, so about 0.86, 0.90
    /// and 0.80.
    /// </summary>
    private static EngineColor Tint(int i) => new(0.35f + ((i * 37 % 100) / 160f), 0.5f + ((i * 53 % 100) / 220f), 0.9f - ((i * 17 % 100) / 200f));

    private static World BuildWorld(int count)
    {
        var world = new World();
        var camera = world.CreateObject("Camera");
        camera.AddComponent<Camera>().farClip = 300f;
        camera.Transform.Position = new Vector3(0f, 9f, -8f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 14f));
        var materials = new Material[8];
        for (var m = 0; m < materials.Length; m++)
        {
            materials[m] = new Material("Cube " + m, Tint(m * 13));
        }

        for (var i = 0; i < count; i++)
        {
            var o = world.CreateObject("Cube");
            o.Transform.Position = Place(i, count);
            o.Transform.LocalScale = new Vector3(0.3f);
            var r = o.AddComponent<MeshRenderer>();
            r.Primitive = PrimitiveKind.Cube;
            // Cubes share eight materials in turn: cube 9 takes material 1, tinted by Tint(13).
            // PlainLoop repeats this rule as (i % 8) * 13, so the two must change together.
            r.Material = materials[i % materials.Length];
        }

        world.Step(1f / 60f);
        return world;
    }

    private static void EngineFrame(World world, SceneRenderer renderer, int width, int height)
    {
        // The step is a fixed sixtieth of a second however long the real frame took. The engine
        // figures therefore include the world's update as well as the drawing, which the plain
        // loop does not have.
        world.Step(1f / 60f);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(renderer.Lighting.SkyHorizon.ToRaylib());
        var view = RenderView.Of(world, (float)width / height);
        renderer.Draw(world, view, width, height);
        Raylib.EndDrawing();
    }

    /// <summary>The same cubes through nothing but the window library's own camera and one instanced call.</summary>
    private static double PlainLoop(int count, int width, int height)
    {
        _ = width;
        _ = height;
        var shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        // DrawMeshInstanced sends the per-instance matrices to the attribute stored in this slot,
        // so it has to point at the shader's instanceTransform before the first draw.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        // Uniform values stay with the shader until they are changed, so setting them once here
        // keeps that work out of the timed frames.
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "sunDirection"), Vector3.Normalize(new Vector3(0.45f, -1f, 0.35f)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "sunColor"), new Vector3(0.78f, 0.74f, 0.66f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "skyAmbient"), new Vector3(0.52f, 0.58f, 0.70f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "groundAmbient"), new Vector3(0.38f, 0.34f, 0.32f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogRange"), new Vector2(25f, 95f), ShaderUniformDataType.Vec2);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var mesh = Raylib.GenMeshCube(0.3f, 0.3f, 0.3f);
        var matrices = new Matrix4x4[count];
        for (var i = 0; i < count; i++)
        {
            // The x is negated because this camera, looking along +z, shows +x on the left, while
            // the engine shows it on the right. The transpose moves the translation from the
            // fourth row, where System.Numerics keeps it, to the fourth column. That leaves the
            // fourth row free to carry the cube's colour.
            var m = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(Place(i, count) * new Vector3(-1f, 1f, 1f)));
            var c = Tint((i % 8) * 13);
            m.M41 = c.R;
            m.M42 = c.G;
            m.M43 = c.B;
            m.M44 = 1f;
            matrices[i] = m;
        }

        var camera = new Camera3D(new Vector3(0f, 9f, -8f), new Vector3(0f, 0f, 14f), Vector3.UnitY, 60f, CameraProjection.Perspective);
        var fps = Measure(() =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(214, 238, 251, 255));
            Raylib.BeginMode3D(camera);
            // Pins the array so the garbage collector cannot move it while native code reads
            // through the pointer.
            fixed (Matrix4x4* items = matrices)
            {
                Raylib.DrawMeshInstanced(mesh, material, items, count);
            }

            Raylib.EndMode3D();
            Raylib.EndDrawing();
        });
        Raylib.UnloadMesh(mesh);
        // Frees just the material's map array, since the shader assigned to it is released by its
        // own call below.
        Raylib.MemFree(material.Maps);
        Raylib.UnloadShader(shader);
        return fps;
    }

    private static double Measure(Action frame)
    {
        // Warm-up frames run but are not counted, which keeps first-use costs such as JIT
        // compilation out of the figure.
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < WarmupSeconds)
        {
            frame();
        }

        var frames = 0;
        clock.Restart();
        while (clock.Elapsed.TotalSeconds < MeasureSeconds)
        {
            frame();
            frames++;
        }

        // Divides by the time really elapsed, because the last frame may end after the limit: 181
        // frames in 3.02 s give 59.9, not 60.3.
        return frames / clock.Elapsed.TotalSeconds;
    }
}
