/*
 * Measures drawing speed in one window and prints the results as a Markdown table and two summary
 * lines. For each cube count, the engine's world and the plain loop place and tint their cubes
 * through the same two functions, so their frame rates can be compared. One renderer serves the
 * whole run, with its instancing switched between measurements. The showcase and the squad runs
 * then time whole frames of play. The window must be open before the renderer is created and must
 * outlive it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using CashSquad.Desktop.Hosting;
using CashSquad.Desktop.Rendering;
using CashSquad.Engine.Cameras;
using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;
using Raylib_cs;
using EngineColor = CashSquad.Engine.Core.Color;
using Material = CashSquad.Engine.Rendering.Material;

namespace CashSquad.Desktop.DevTools.Benchmarks;

/// <summary>
/// Frames per second of the renderer with 500, 2,000 and 5,000 lit cubes, frame cap off unless --fps-cap sets one
/// (so that the loops can be compared capped too): the engine's scene
/// drawn with instancing, the same scene with one draw call per object, and a minimal loop of plain instanced
/// calls with the same shader, which is the ceiling the renderer is measured against.
/// </summary>
internal static unsafe class RenderBenchmark
{
    private const double WarmupSeconds = 0.2;
    private const double MeasureSeconds = 1.0;
    /// <summary>
    /// Both round counts are odd, so the median is a rate that was really measured: index 2 of 5,
    /// index 1 of 3.
    /// </summary>
    private const int Rounds = 5;
    private const int SquadRounds = 3;
    private static readonly int[] s_counts = [500, 2000, 5000];

    public static int Run(DesktopOptions options)
    {
        // Both early returns come before the try block, so its cleanup never runs for a window
        // that did not open.
        if (DisplayProbe.FindProblem() is { } problem)
        {
            Console.Error.WriteLine($"Cash Squad cannot open its window: {problem}");
            return ExitCodes.NoDisplay;
        }

        if (!WindowRunner.OpenWindow(options, "Cash Squad benchmark"))
        {
            return ExitCodes.NoDisplay;
        }

        Raylib.SetTargetFPS(options.FpsCap ?? 0);
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var renderer = new SceneRenderer(Engine.Resources.Assets.Default.RootFolder);
        try
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Window {width}x{height}, MSAA {(options.Msaa ? "on" : "off")}, medians of {Rounds} interleaved rounds of {MeasureSeconds:0} s."));
            Console.WriteLine();
            Console.WriteLine("| objects | engine, instanced | engine, one call each | plain instanced loop | engine / plain |");
            Console.WriteLine("|---|---|---|---|---|");
            foreach (var count in s_counts)
            {
                var world = BuildWorld(count);
                // Disposed at the end of each pass of the loop, while the window and its drawing
                // context still exist.
                using var plain = new PlainCubes(count);
                var instanced = new double[Rounds];
                var single = new double[Rounds];
                var ceiling = new double[Rounds];
                // Interleaved rounds and medians: the machine's load drifts, and each figure should see the same drift.
                for (var round = 0; round < Rounds; round++)
                {
                    renderer.Instancing = true;
                    instanced[round] = Measure(() => EngineFrame(world, renderer, width, height));
                    ceiling[round] = Measure(plain.Frame);
                    renderer.Instancing = false;
                    single[round] = Measure(() => EngineFrame(world, renderer, width, height));
                    // Instancing is left on after each round, so the showcase and squad runs below
                    // are drawn with it.
                    renderer.Instancing = true;
                }

                var engine = Median(instanced);
                var top = Median(ceiling);
                // The last column is the engine's share of the ceiling: 300 fps against 400 prints
                // 0.75.
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {count:N0} | {engine:0} fps | {Median(single):0} fps | {top:0} fps | {engine / top:0.00} |"));
            }

            Console.WriteLine();
            var (fps, bytes) = Showcase(options, renderer);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Showcase scene, whole frames (input, step, portraits, scene, UI): {fps:0} fps, {bytes:0} managed bytes allocated per frame."));
            var alone = new double[SquadRounds];
            var withSquad = new double[SquadRounds];
            for (var round = 0; round < SquadRounds; round++)
            {
                alone[round] = SquadBenchmark.Play(options, renderer, addSquad: false);
                withSquad[round] = SquadBenchmark.Play(options, renderer, addSquad: true);
            }

            var (without, with) = (Median(alone), Median(withSquad));
            // The slowdown is one minus the ratio of the medians: 100 fps alone and 80 with the
            // squad prints 20 % slower, and a faster squad run would print a negative number.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Level 1, the same 600 stepped frames of play: {without:0} fps as played, {with:0} fps with {SquadBenchmark.AddedCount} monsters added ({(1 - (with / without)) * 100:0} % slower), medians of {SquadRounds}."));
            return ExitCodes.Success;
        }
        finally
        {
            // The renderer goes first, because its graphics resources belong to the context that
            // closing the window destroys.
            renderer.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static World BuildWorld(int count)
    {
        var world = new World();
        var camera = world.CreateObject("Camera");
        camera.AddComponent<Camera>().farClip = 300f;
        // Position and target match the plain loop's camera; change them in both places or the two
        // draw different views.
        camera.Transform.Position = new Vector3(0f, 9f, -8f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 14f));
        var materials = new Material[8];
        for (var m = 0; m < materials.Length; m++)
        {
            // Eight tints shared by index modulo eight, as in the plain loop, so cube i has the
            // same colour in both; cubes of one material can share an instanced call.
            materials[m] = new Material("Cube " + m, Tint(m * 13));
        }

        for (var i = 0; i < count; i++)
        {
            var o = world.CreateObject("Cube");
            o.Transform.Position = Place(i, count);
            o.Transform.LocalScale = new Vector3(0.3f);
            var r = o.AddComponent<MeshRenderer>();
            r.Primitive = PrimitiveKind.Cube;
            r.Material = materials[i % materials.Length];
        }

        world.Step(1f / 60f);
        return world;
    }

    private static void EngineFrame(World world, SceneRenderer renderer, int width, int height)
    {
        // The world's step is timed along with the drawing, so the engine's figures carry a cost
        // that the plain loop does not have.
        world.Step(1f / 60f);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(world.GetSystem<RenderSettings>().SkyHorizon.ToRaylib());
        var view = RenderView.Of(world, (float)width / height);
        renderer.Draw(world, view, width, height);
        Raylib.EndDrawing();
    }

    /// <summary>The showcase run frame after frame as the window runs it, with the managed bytes each frame allocates.</summary>
    private static (double Fps, double BytesPerFrame) Showcase(DesktopOptions options, SceneRenderer renderer)
    {
        var world = new World();
        world.Screen.Width = Raylib.GetScreenWidth();
        world.Screen.Height = Raylib.GetScreenHeight();
        var canvases = world.GetSystem<Engine.UI.UICanvases>();
        // Set before the scene is built, so text laid out during the build can already be measured
        // with the renderer's fonts.
        canvases.TextMeasurer = new FontMeasurer(renderer.Fonts, new TextPainter());
        new Showcase.ShowcaseScene().Build(world, options);
        using var portraits = new PortraitTextures();
        var ui = new UIRenderer(renderer, portraits);
        var input = new Input.InputBridge();
        void Frame()
        {
            WindowRunner.StepFrame(world, input, 1f / 60f);
            portraits.RenderPending(world, renderer);
            Raylib.BeginDrawing();
            WindowRunner.DrawFrame(world, renderer, ui, canvases);
            Raylib.EndDrawing();
        }

        // Past the opening fade and the first uploads, then counted.
        for (var i = 0; i < 120; i++)
        {
            Frame();
        }

        // Counts this thread's allocations only; memory allocated by other threads is not in the
        // figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var frames = 0;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < MeasureSeconds)
        {
            Frame();
            frames++;
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (frames / clock.Elapsed.TotalSeconds, (double)bytes / frames);
    }

    /// <summary>
    /// Sorts a copy, so the caller's rounds keep their order; an even count would give the upper of
    /// the two middle values.
    /// </summary>
    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    /// <summary>The cube at <paramref name="i"/> of <paramref name="count"/>: a grid on the ground ahead of the camera.</summary>
    internal static Vector3 Place(int i, int count)
    {
        // Makes the grid about twice as deep as it is wide: 500 cubes give the root of 250,
        // rounded up to 16 columns, and so 32 rows.
        var columns = (int)MathF.Ceiling(MathF.Sqrt(count / 2f));
        var row = i / columns;
        var column = i % columns;
        // Columns are centred on x = 0, so 16 of them run from -4.4 to 3.85. Heights cycle through
        // 0.15, 0.5 and 0.85; the lowest is half a cube's 0.3 edge, which rests it on the ground.
        return new Vector3((column - (columns * 0.5f)) * 0.55f, 0.15f + ((i % 3) * 0.35f), row * 0.55f);
    }

    /// <summary>
    /// The remainders scatter neighbouring indices over different colours while each channel stays
    /// within 0 to 1: red reaches at most about 0.97 and blue falls no lower than about 0.41. Index
    /// 13 leaves 81, 89 and 21, giving about 0.86, 0.90 and 0.80.
    /// </summary>
    internal static EngineColor Tint(int i) => new(0.35f + ((i * 37 % 100) / 160f), 0.5f + ((i * 53 % 100) / 220f), 0.9f - ((i * 17 % 100) / 200f));

    /// <summary>
    /// Frames drawn during the warm-up are not counted, so the cost of switching the drawing mode
    /// stays out of the rate.
    /// </summary>
    private static double Measure(Action frame)
    {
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

        // Divides by the time really elapsed, since the last frame usually ends a little past the
        // limit.
        return frames / clock.Elapsed.TotalSeconds;
    }
}
