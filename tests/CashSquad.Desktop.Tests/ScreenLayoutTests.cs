/*
 * Drives a headless game session inside the test process from screen to screen and checks each
 * screen's layout in a list of window sizes. Play builds the session and hands its world to the
 * test's walk, which reaches a state with WaitFor and Steps and then calls Check. Misplacements
 * are gathered in one list that Play asserts empty at the end, so a single run reports them from
 * several screens and sizes. The game's services, stores and manager are static, so whatever a
 * walk or a session changes there has to be put back, and the class shares a test collection with
 * the other session tests.
 */
using System.Numerics;
using CashSquad.Desktop.Hosting;
using CashSquad.Desktop.Scenes;
using CashSquad.Desktop.Tests.Hosting;
using CashSquad.Desktop.Tests.Support;
using CashSquad.Engine.Cameras;
using CashSquad.Engine.Core;
using CashSquad.Engine.Storage;
using CashSquad.Game.Cards;
using CashSquad.Game.Flow;
using CashSquad.Game.Monsters;
using CashSquad.Game.Services;
using CashSquad.Game.Services.Ads;
using CashSquad.Game.UI;

namespace CashSquad.Desktop.Tests;

/// <summary>
/// Every screen of the game, met in a real headless run, laid out in windows from a small phone to a wide monitor,
/// portrait and landscape: what should be seen lies in the window, nothing covers anything else, the overlays cover
/// the whole window and the battle's lanes are all in view.
/// </summary>
[Collection(nameof(GameSessionTests))]
public class ScreenLayoutTests
{
    /// <summary>
    /// Three portrait sizes of 9:16, then 5:4 and two of 16:9, so both the width and the height get
    /// to be the tight side.
    /// </summary>
    private static readonly (int Width, int Height)[] s_sizes =
        [(360, 640), (540, 960), (1080, 1920), (1280, 1024), (1920, 1080), (2560, 1440)];

    /// <summary>A level with three lanes at its finish.</summary>
    private const int ThreeLaneLevel = 15;

    [Fact]
    public void Menu_settings_no_connection_and_every_ad_fit_every_window()
    {
        Play(autoplay: false, (world, problems) =>
        {
            // Instance is read only after HasInstance, since the wait starts at the session's very
            // first frame.
            WaitFor(world, () => GameManager.HasInstance && GameManager.Instance.CurrentGameState == GameState.Menu);
            var manager = world.FindFirst<UIManager>()!;
            // The game can be in the menu state while the fade still plays over it; the check
            // wants the settled screen.
            WaitFor(world, () => !manager.fadePanel!.IsPlaying);
            Steps(world, 20);
            Check(world, "menu", wantsOverlay: false, problems);

            var settings = manager.menuPanel!.settingsPanel!;
            settings.ShowPanel();
            Steps(world, 20);
            Check(world, "settings", wantsOverlay: true, problems);

            // with no browser to open, the privacy-policy address is written on the panel
            var (opener, clipboard) = (GameServices.WebOpener, GameServices.Clipboard);
            // These services are static, so the former ones are kept above and put back right
            // after the check.
            GameServices.WebOpener = new NoBrowser();
            GameServices.Clipboard = new NoClipboard();
            ((SettingsPanel)settings).privacyPolicyButton!.Submit();
            Check(world, "settings with the privacy address", wantsOverlay: true, problems);
            (GameServices.WebOpener, GameServices.Clipboard) = (opener, clipboard);
            ((SettingsPanel)settings).controlsButton!.Submit();
            Steps(world, 20);
            Check(world, "keys", wantsOverlay: true, problems);
            settings.HidePanel(false);

            // The overlay is driven directly, not through the ad service, so that each of its
            // states can be held while all the window sizes are tried.
            var overlay = world.FindFirst<AdOverlay>()!;
            overlay.ShowInterstitial();
            Check(world, "interstitial", wantsOverlay: true, problems);
            overlay.StepInterstitial(0f);
            Check(world, "interstitial with its close button", wantsOverlay: true, problems);
            overlay.ShowVideo();
            Check(world, "rewarded video", wantsOverlay: true, problems);
            overlay.ShowEndCard();
            Check(world, "rewarded video's end card", wantsOverlay: true, problems);
            // Taken down before the consent screen comes up, so that the two are not laid out on
            // top of each other.
            overlay.HideAd();
            overlay.ShowConsent();
            Check(world, "consent", wantsOverlay: true, problems);
            overlay.HideConsent();

            var online = GameServices.Reachability;
            // The connection has to be gone before the next call, as the wait after it expects
            // NoConnection and not the road.
            GameServices.Reachability = new Offline();
            GameManager.Instance.CheckConnectionAndStartGameplay();
            WaitFor(world, () => GameManager.HasInstance && GameManager.Instance.CurrentGameState == GameState.NoConnection && !manager.fadePanel!.IsPlaying);
            Steps(world, 20);
            Check(world, "no connection", wantsOverlay: true, problems);
            GameServices.Reachability = online;
        });
    }

    [Fact]
    public void Road_pause_battle_and_success_fit_every_window_and_the_lanes_are_all_in_view()
    {
        Play(autoplay: true, (world, problems) =>
        {
            WaitFor(world, () => GameManager.HasInstance && GameManager.Instance.CurrentGameState == GameState.Gameplay);
            Steps(world, 240);
            Check(world, "road", wantsOverlay: false, problems);

            // The search for active objects may miss a panel that is still closed, so the inactive
            // ones are searched as a fallback.
            var pause = world.FindFirst<PausePanel>() ?? FindInactive<PausePanel>(world);
            pause.Pause();
            Steps(world, 5);
            Check(world, "pause", wantsOverlay: true, problems);
            // The run has to go on from here, or the wait for the battle would use up its frames.
            pause.Resume();

            var gameplay = world.FindFirst<GameplayPanel>()!;
            // The fight button becoming active marks the moment when the cards can be placed and
            // the battle has not begun.
            WaitFor(world, () => gameplay.fightButton!.SceneObject.ActiveInHierarchy);
            var lanes = new List<BattleLaneController>();
            world.FindAll(lanes);
            // Guards the choice of level: with fewer lanes the checks below would pass without
            // trying the widest battle.
            Assert.Equal(3, lanes.Count);
            var finish = lanes[0].GetComponentInParent<FinishController>()!;
            // The lane and hand checks are handed to Check so that they run once per window size,
            // since the projection to the screen depends on it.
            Check(world, "battle", wantsOverlay: false, problems, () =>
            {
                LanesInView(world, lanes, problems);
                HandInView(world, finish, problems);
            });

            WaitFor(world, () => GameManager.HasInstance && GameManager.Instance.CurrentGameState == GameState.FinishSuccess);
            var unlocker = world.FindFirst<MonsterUnlocker>()!;
            // The bar fades in after the state has changed, so the check waits until it is fully
            // opaque.
            WaitFor(world, () => unlocker.canvasGroup!.Alpha >= 1f);
            Check(world, "success with the unlock bar", wantsOverlay: true, problems);
        });
    }

    [Fact]
    public void The_failure_screen_fits_every_window()
    {
        // The bot still plays, but badly, which is how the run comes to its failure screen without
        // any input from the test.
        Play(autoplay: true, playBadly: true, walk: (world, problems) =>
        {
            WaitFor(world, () => GameManager.HasInstance && GameManager.Instance.CurrentGameState == GameState.FinishFail);
            Steps(world, 30);
            Check(world, "failure", wantsOverlay: true, problems);
        });
    }

    /// <summary>
    /// Runs one walk on a fresh session in its own data folder, with a fixed seed so that the same
    /// run comes up each time. The problems are asserted only after the session is closed, and only
    /// if the walk got to its end.
    /// </summary>
    private static void Play(bool autoplay, Action<World, List<string>> walk, bool playBadly = false)
    {
        using var folder = new TempFolder();
        var options = new DesktopOptions
        {
            DataDirectory = folder.Path,
            Headless = true,
            Autoplay = autoplay,
            PlayBadly = playBadly,
            Seed = 1,
            Level = ThreeLaneLevel,
            Ads = AdsMode.Fill,
        };
        var problems = new List<string>();
        try
        {
            // Disposed at the end of the try block, before the stores are reset below; the
            // temporary folder goes last.
            using var session = new GameSession(options, new GameSceneSetup());
            walk(session.World, problems);
        }
        finally
        {
            // Done even when the walk throws, or the next test would go on with stores that point
            // into this deleted folder.
            PreferenceStore.ResetCurrent();
            AppPaths.ResetCurrent();
        }

        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    /// <summary>Lays the world's screens out in every window size (two frames each, so that the banner follows) and checks them.</summary>
    private static void Check(World world, string screen, bool wantsOverlay, List<string> problems, Action? more = null)
    {
        // The session's own size is put back at the end, so the walk goes on in the window it
        // began with.
        var (width, height) = (world.Screen.Width, world.Screen.Height);
        foreach (var (w, h) in s_sizes)
        {
            world.Screen.Width = w;
            world.Screen.Height = h;
            // The game moves on here: six sizes of two frames each take it 12 frames further with
            // every check, the bot included.
            Steps(world, 2);
            problems.AddRange(ScreenLayout.Problems(world, screen, wantsOverlay));
            more?.Invoke();
        }

        world.Screen.Width = width;
        world.Screen.Height = height;
    }

    /// <summary>Both ends of every lane, where the cards stand and fight, are on the screen.</summary>
    private static void LanesInView(World world, List<BattleLaneController> lanes, List<string> problems)
    {
        var camera = (Camera)world.MainCamera!;
        foreach (var lane in lanes)
        {
            Transform?[] points = [lane.enemyCardEndPoint, lane.playerMonsterFightPoint, lane.enemyMonsterFightPoint, lane.Transform];
            foreach (var point in points)
            {
                // A lane may lack some of these points; only those it has are checked.
                if (point is null)
                {
                    continue;
                }

                var screen = camera.WorldToScreenPoint(point.Position);
                // A point behind the camera can still project to coordinates inside the window, so
                // depth is tested as well. The edges count as in view: in a window 360 wide, X =
                // 360 passes and 360.5 is reported.
                if (screen.Z <= 0f || screen.X < 0f || screen.Y < 0f || screen.X > world.Screen.Width || screen.Y > world.Screen.Height)
                {
                    problems.Add($"battle at {world.Screen.Width}x{world.Screen.Height}: {lane.Name}'s {point.SceneObject.Name} is out of view at {new Vector2(screen.X, screen.Y)}");
                }
            }
        }
    }

    /// <summary>Every card left in the hand is on the screen down to its lower half, above the banner.</summary>
    private static void HandInView(World world, FinishController finish, List<string> problems)
    {
        var camera = (Camera)world.MainCamera!;
        // Screen Y grows downwards, so the banner takes its height off the bottom. With a banner
        // of 50 pixels in a window 640 high, a card at Y = 600 is reported although it lies inside
        // the window.
        var bottom = world.Screen.Height - GameServices.Ads.BannerHeightPixels;
        foreach (var card in finish.DeckObject!.Cards)
        {
            // Cards that are dead or already aligned to a base are no longer in the hand.
            if (!card.IsAlive || card.IsAlignedToBase)
            {
                continue;
            }

            // The offset is given in the card's own space, so the card's tilt and scale count in
            // where the point lands.
            var screen = camera.WorldToScreenPoint(card.Transform.TransformPoint(new Vector3(0f, CardTemplates.FaceHeight * 0.5f, 0f)));
            if (screen.Z <= 0f || screen.X < 0f || screen.Y < 0f || screen.X > world.Screen.Width || screen.Y > bottom)
            {
                problems.Add($"battle at {world.Screen.Width}x{world.Screen.Height}: the hand's card {card.Name} is out of view (or under the banner) at {new Vector2(screen.X, screen.Y)}");
            }
        }
    }

    /// <summary>
    /// Needs at least one such object in the world, active or not; an empty list makes the index
    /// throw.
    /// </summary>
    private static T FindInactive<T>(World world) where T : class
    {
        var all = new List<T>();
        world.FindAll(all, includeInactive: true);
        return all[0];
    }

    /// <summary>
    /// The condition is tested before each step, so one that already holds costs no frame. Running
    /// out of frames fails the test, so the code after a call can rely on the condition having been
    /// met.
    /// </summary>
    private static void WaitFor(World world, Func<bool> condition, int frames = 20000)
    {
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return;
            }

            Steps(world, 1);
        }

        Assert.Fail("The run never got there.");
    }

    /// <summary>
    /// Takes the place of the host's loop: each frame opens its input before the world steps. The
    /// fixed step makes the number of frames, not the machine's speed, decide how far the game
    /// gets.
    /// </summary>
    private static void Steps(World world, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Input.BeginFrame();
            world.Step(HeadlessRunner.FixedStep);
        }
    }

    /// <summary>
    /// Refuses each address, which brings the settings panel to write the address out instead.
    /// </summary>
    private sealed class NoBrowser : IWebOpener
    {
        public bool Open(string? address) => false;
    }

    private sealed class Offline : INetworkReachability
    {
        public NetworkReachability Reachability => NetworkReachability.NotReachable;
    }
}
