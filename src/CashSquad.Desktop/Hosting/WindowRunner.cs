using System.Diagnostics;
using CashSquad.Desktop.Audio;
using CashSquad.Desktop.Diagnostics;
using CashSquad.Desktop.Input;
using CashSquad.Desktop.Rendering;
using CashSquad.Engine.Cameras;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Rendering;
using CashSquad.Engine.Storage;
using CashSquad.Engine.UI;
using CashSquad.Game.Audio;
using CashSquad.Game.Flow;
using CashSquad.Game.Services;
using Raylib_cs;

namespace CashSquad.Desktop.Hosting;

/// <summary>
/// The windowed run: opens the portrait window, then each frame feeds input, steps the world, renders pending
/// portraits, draws the scene and the UI and presents, until the window closes or the frame count is reached.
/// </summary>
internal static class WindowRunner
{
    public const int DefaultFrameRate = 60;

    public static int Run(DesktopOptions options, ISceneSetup setup)
    {
        if (DisplayProbe.FindProblem() is { } problem)
        {
            Console.Error.WriteLine($"Cash Squad cannot open its window: {problem}");
            return ExitCodes.NoDisplay;
        }

        if (!OpenWindow(options, "Cash Squad"))
        {
            return ExitCodes.NoDisplay;
        }

        var shell = new WindowShell(options);
        shell.Start();
        SceneRenderer? renderer = null;
        PortraitTextures? portraits = null;
        ScaledScene? scene = null;
        try
        {
            renderer = new SceneRenderer(GameSession.AssetsRoot);
            scene = new ScaledScene();
            portraits = new PortraitTextures();
            renderer.Textures.Portraits = portraits;
            var ui = new UIRenderer(renderer, portraits);
            var fonts = renderer.Fonts;
            var painter = new TextPainter();
            using var frameLog = OpenFrameLog(options);
            if (options.FrameLogPath is not null && frameLog is null)
            {
                return ExitCodes.Failure;
            }

            CrashReports.MachineInfo.ReadGlRenderer();
            using var session = new GameSession(options, setup, world => world.GetSystem<UICanvases>().TextMeasurer = new FontMeasurer(fonts, painter));
            // After the game has started (a new game forgets the run's own settings).
            if (options.RenderScale is { } runScale)
            {
                RenderScaleSetting.SetForRun((int)MathF.Round(runScale * 100f));
            }

            // The scene has put its stand-in services in place by now; the window's sound replaces them.
            using var audio = RaylibAudio.Open();
            if (audio is not null)
            {
                GameServices.Sound = audio;
            }

            GameServices.Haptics = new SoundHaptics();
            GameServices.Clipboard = new RaylibClipboard();
            GameServices.KeyBindings = new DesktopKeyBindings(PreferenceStore.Current);
            SoundSettings.Apply();
            Loop(session, renderer, scene, portraits, ui, frameLog, setup as ISceneCounts, audio, shell);
            shell.Save();
            if (frameLog is not null)
            {
                var samples = frameLog.Samples;
                Console.WriteLine($"Frame log: {FrameSummary.Of(samples)}");
                var (start, length) = FrameSummary.FirstFinishedPlay(samples).GetOffsetAndLength(samples.Length);
                if (length > 0)
                {
                    Console.WriteLine($"Frame log, the first level played to its end (frames {samples[start].Frame}-{samples[start + length - 1].Frame}): {FrameSummary.Of(samples.Slice(start, length))}");
                }
            }

            session.Dispose();
            return session.Replay?.Report(Console.Out, session.ProgressHash, session.Recorder.TraceHash) ?? ExitCodes.Success;
        }
        finally
        {
            portraits?.Dispose();
            scene?.Dispose();
            renderer?.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Opens the window with the options' size and quality and hands Esc to the game; false (with the reason on
    /// standard error) when the display went away between the check and the window.
    /// </summary>
    public static bool OpenWindow(DesktopOptions options, string title)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (options.Msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        // The software rasteriser reads its thread count once, when the window's context is made.
        var scale = options.RenderScale ?? (RenderScaleSetting.DefaultPercent / 100f);
        // The drawing benchmark runs uncapped unless told otherwise; the game at its 60.
        var rate = options.FpsCap ?? (options.Mode == DesktopMode.Bench ? 0 : DefaultFrameRate);
        var threads = RasteriserThreads.Choose((long)(options.Width * scale * options.Height * scale), rate);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, title);
        if (!Raylib.IsWindowReady())
        {
            // Every further window call would crash on the missing window.
            Console.Error.WriteLine($"Cash Squad cannot open its window on display '{Environment.GetEnvironmentVariable("DISPLAY")}'.");
            return false;
        }

        Log.Info($"{threads} The driver is {Log.Quote(RasteriserThreads.DriverName(), 60)}.");
        Raylib.SetWindowMinSize(180, 320);
        // Esc is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        return true;
    }

    /// <summary>The frame log the options ask for; null when none is asked for or the file cannot be made (said on standard error).</summary>
    private static FrameLog? OpenFrameLog(DesktopOptions options)
    {
        if (options.FrameLogPath is not { } path)
        {
            return null;
        }

        try
        {
            return new FrameLog(new StreamWriter(path, append: false), options.Frames ?? 4096);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The message would repeat the path as given; it is shown once, quoted.
            Console.Error.WriteLine($"Cash Squad cannot write the frame log {Log.Quote(path)} ({exception.GetType().Name}).");
            return null;
        }
    }

    private static void Loop(GameSession session, SceneRenderer renderer, ScaledScene scene, PortraitTextures portraits, UIRenderer ui, FrameLog? frameLog, ISceneCounts? sceneCounts, RaylibAudio? audio, WindowShell shell)
    {
        var world = session.World;
        var options = session.Options;
        var replay = session.Replay;
        using var serverButtons = options.Autoplay || (replay is not null && !options.PlayOn) ? null : XInputButtons.Open();
        var input = new InputBridge(feedMouse: !options.Autoplay, serverButtons, new RaylibPads(), GameServices.KeyBindings as DesktopKeyBindings);
        var canvases = world.GetSystem<UICanvases>();
        var frames = options.Frames ?? int.MaxValue;
        var shotFrame = options.ScreenshotPath is null ? -1 : options.ScreenshotFrame ?? options.Frames ?? -1;
        var appliedRate = int.MinValue;
        bool focused = Raylib.IsWindowFocused();
        var shotTaken = false;
        var notice = session.FaultNotice is { } faultText ? new CrashReports.FaultNotice(faultText, renderer.Fonts.ForSize(18f)) : null;
        var started = Stopwatch.GetTimestamp();
        var frameEnd = started;
        var hold = new FrameHold();
        for (var frame = 1; frame <= frames && !Raylib.WindowShouldClose() && !ExitSignals.Requested; frame++)
        {
            var rate = options.FpsCap ?? (world.Time.TargetFrameRate > 0 ? world.Time.TargetFrameRate : DefaultFrameRate);
            if (rate != appliedRate)
            {
                Raylib.SetTargetFPS(rate);
                appliedRate = rate;
            }

            var stepStart = Stopwatch.GetTimestamp();
            var replayed = false;
            if (replay is not null)
            {
                // The recording decides focus, size, steps and input; the window only shows them.
                replayed = replay.StepNext(session, static (width, height) => Raylib.SetWindowSize(width, height));
                if (!replayed)
                {
                    if (!options.PlayOn || !replay.Finished)
                    {
                        break;
                    }

                    // the player takes over in this very frame; what was clicked while the recording played is not theirs
                    session.PlayOn();
                    replay = null;
                    serverButtons?.Read();
                }
            }

            if (!replayed)
            {
                bool nowFocused = Raylib.IsWindowFocused();
                if (nowFocused != focused)
                {
                    focused = nowFocused;
                    // The bot plays on whatever has the focus; a player's game pauses when they look away.
                    session.SetPaused(!focused, tellGame: !options.Autoplay);
                }

                StepFrame(session, input, options.FixedStep ? HeadlessRunner.FixedStep : Replay.RunRecorder.ToWholeMicroseconds(Raylib.GetFrameTime()));
                shell.HandleKeys(world.Input);
            }

            audio?.Update();
            var submitStart = Stopwatch.GetTimestamp();
            portraits.RenderPending(world, renderer);
            Raylib.BeginDrawing();
            // The fault notice is drawn over the frame, outside the digests: frames are drawn while it shows and once after.
            var noticeShown = notice is not null && Stopwatch.GetElapsedTime(started).TotalSeconds <= CrashReports.FaultNotice.ShownSeconds + 1;
            if (DrawFrame(world, renderer, scene, ui, canvases, hold, behindScreen: !(sceneCounts?.IsPlaying(world) ?? true), mustDraw: frame == shotFrame || noticeShown))
            {
                notice?.Draw(world.Screen.Width);
            }
            var submitEnd = Stopwatch.GetTimestamp();
            if (frame == shotFrame)
            {
                Screenshot.Save(options.ScreenshotPath!);
                shotTaken = true;
            }

            var presentStart = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            if (frameLog is not null)
            {
                var end = Stopwatch.GetTimestamp();
                frameLog.Add(new FrameSample
                {
                    Frame = frame,
                    Time = Stopwatch.GetElapsedTime(started, end).TotalSeconds,
                    TotalMs = Milliseconds(frameEnd, end),
                    StepMs = Milliseconds(stepStart, submitStart),
                    SubmitMs = Milliseconds(submitStart, submitEnd),
                    PresentMs = Milliseconds(presentStart, end),
                    Render = renderer.Counts,
                    Notes = sceneCounts?.CountNotes(world) ?? 0,
                    Followers = sceneCounts?.CountFollowers(world) ?? 0,
                    Playing = sceneCounts?.IsPlaying(world) ?? true,
                });
                frameEnd = end;
            }
        }

        replay?.StopEarly();
        if (options.ScreenshotPath is not null && !shotTaken)
        {
            Log.Warning("The window closed before the screenshot frame.");
        }
    }

    private static float Milliseconds(long from, long to) => (float)Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    /// <summary>Takes the window's size and input into the world and steps it by <paramref name="seconds"/>.</summary>
    internal static void StepFrame(World world, InputBridge input, float seconds)
    {
        FeedFrame(world, input);
        world.Step(seconds);
    }

    /// <summary>As <see cref="StepFrame(World, InputBridge, float)"/>, through the session, which records the frame.</summary>
    private static void StepFrame(GameSession session, InputBridge input, float seconds)
    {
        FeedFrame(session.World, input);
        session.Step(seconds);
    }

    private static void FeedFrame(World world, InputBridge input)
    {
        world.Screen.Width = Raylib.GetScreenWidth();
        world.Screen.Height = Raylib.GetScreenHeight();
        input.Feed(world);
    }

    /// <summary>
    /// Draws the scene at the render scale and the UI over it, unless the picture on the window is still the one
    /// this frame would draw (see <see cref="FrameHold"/>); call between Begin and End drawing, after rendering
    /// pending portraits. False when the frame showed the picture the window held.
    /// </summary>
    private static bool DrawFrame(World world, SceneRenderer renderer, ScaledScene scene, UIRenderer ui, UICanvases canvases, FrameHold hold, bool behindScreen, bool mustDraw)
    {
        var width = world.Screen.Width;
        var height = world.Screen.Height;
        var scale = RenderScaleSetting.Scale;
        var (w, h) = ScaledScene.ViewSize(width, height, scale);
        var view = RenderView.Of(world, (float)width / Math.Max(1, height));
        var uiDigest = ui.Prepare(canvases);
        var viewDigest = SceneSignature.OfView(view, w, h);
        ulong? sceneDigest = hold.NeedsSceneDigest(viewDigest) ? SceneSignature.Of(world, view, w, h) : null;
        if (!hold.ShouldDraw(sceneDigest, viewDigest, uiDigest, behindScreen, mustDraw))
        {
            ui.Discard();
            renderer.ClearCounts();
            return false;
        }

        scene.Draw(world, renderer, view, width, height, scale);
        ui.DrawPrepared();
        hold.AfterDraw();
        return true;
    }

    /// <summary>Draws the scene and the UI over it; call between Begin and End drawing, after rendering pending portraits.</summary>
    internal static void DrawFrame(World world, SceneRenderer renderer, UIRenderer ui, UICanvases canvases)
    {
        var width = world.Screen.Width;
        var height = world.Screen.Height;
        var background = world.MainCamera is Camera camera ? camera.background : world.GetSystem<RenderSettings>().SkyHorizon;
        Raylib.ClearBackground(background.ToRaylib());
        var view = RenderView.Of(world, (float)width / Math.Max(1, height));
        renderer.Draw(world, view, width, height);
        ui.Draw(canvases);
    }
}
