/*
 * Drives road cards through a simulated collision scene and checks how they are paid for, refused,
 * collected and turned into followers. Most tests make a card with Road and step once to give it
 * its first frame. They then feed it notes through OnMoneyHit or put it on the runner with Touch,
 * and let the clock run before reading wallet, squad and signals. The signals, haptics record and
 * services are static, so the constructor and Dispose both reset static state to keep one test
 * from leaking into the next.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Physics;
using CashSquad.Game.Cards;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Flow;
using CashSquad.Game.Money;
using CashSquad.Game.Monsters;
using CashSquad.Game.Runner;
using CashSquad.Game.Services;
using CashSquad.Game.Services.Ads;
using CashSquad.Game.Tests.Money;
using CashSquad.Game.Tests.Runner;
using CashSquad.Game.Tests.Support;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Tests.Cards;

public sealed class CardControllerTests : RunnerStaticsTest, IDisposable
{
    /// <summary>
    /// Counts OnCollectedCard signals. xUnit makes a new instance for each test case, so it starts
    /// at zero.
    /// </summary>
    private int _collected;

    public CardControllerTests()
    {
        // The reset comes before the subscription, so that the counter joins a fresh state and is
        // not itself at risk from the reset.
        ResetSignals();
        PlayerCollisionHandler.OnCollectedCard += () => _collected++;
    }

    /// <summary>
    /// This hides the base method instead of overriding it. The class names IDisposable again, so a
    /// call through the interface lands here, and the base clean-up has to be called by hand.
    /// </summary>
    public new void Dispose()
    {
        ResetSignals();
        base.Dispose();
    }

    [Theory]
    // A card of 30 counts down with each note; the note that fills it (exactly, or past the cost) takes it.
    [InlineData(10, new[] { "20", "10", "0" })]
    [InlineData(20, new[] { "10", "-10" })]
    [InlineData(30, new[] { "0" })]
    public void Notes_count_the_cost_down_and_fill_the_card_until_the_last_one_takes_it(int note, string[] shown)
    {
        var scene = new CollisionScene(startMoney: 0);
        var card = Road(scene, MonsterType.Hulk, new Vector3(6f, 0f, 20f), cost: 30);
        scene.Step();
        Assert.Equal("30", card.costText!.Text);
        var arc = card.fillController!.renderer!.Material!;
        // A full arc of 360 degrees means that nothing has been paid yet; it shrinks towards zero
        // as notes arrive.
        Assert.Equal(360f, arc.GetFloat(FillController.ArcProperty));

        for (var i = 0; i < shown.Length; i++)
        {
            // Checked before each note, so a card taken too early fails here. With notes of 20,
            // the card must still be free at "10" and be taken only at "-10".
            Assert.False(card.IsCollected);
            card.OnMoneyHit(note);
            Assert.Equal(shown[i], card.costText.Text);
            // An eighth of a second lets the fill settle before it is read.
            scene.Advance(0.125f);
            var filled = (float)Math.Min(30, note * (i + 1)) / 30f;
            // The arc shows the unpaid share. One note of 20 on a cost of 30 leaves 1 - 20/30, or
            // 120 degrees; a second overpays, so both sides are clamped at zero before they are
            // compared.
            Assert.Equal(Math.Max(0f, 1f - ((float)note * (i + 1) / 30f)) * 360f, Math.Max(0f, arc.GetFloat(FillController.ArcProperty)), 0.01f);
            Assert.True(card.fillController.fillPercent >= filled - 1e-4f);
        }

        Assert.True(card.IsCollected);
        Assert.False(card.CardCollider!.Enabled);
        // The card is marked collected at once, but the follower is checked only after the card
        // has had two seconds to finish its course.
        scene.Advance(2f);
        Assert.Equal([FollowerType.Hulk], scene.Squad.GetFollowerTypes());
        Assert.False(card.SceneObject.ActiveSelf);
        // The wallet began empty and stays so: overpaying by 10 with two notes of 20 gives no
        // change.
        Assert.Equal(0, scene.Wallet.GetMoneyHeld());
        // Other copies of the template keep their own empty fill.
        Assert.Equal(360f, CardTemplates.CreateRoad(MonsterType.Hulk).fillController!.renderer!.Material!.GetFloat(FillController.ArcProperty));
    }

    [Fact]
    public void A_quick_second_note_fills_on_from_where_the_first_had_got_to()
    {
        var scene = new CollisionScene(startMoney: 0);
        var card = Road(scene, MonsterType.Hulk, new Vector3(6f, 0f, 20f), cost: 30);
        scene.Step();

        card.OnMoneyHit(10);
        // Three steps leave the first fill under way; the range check below proves that it has
        // started and has not gone past its third.
        scene.Step(3);
        var reached = card.fillController!.fillPercent;
        card.OnMoneyHit(10);
        scene.Advance(0.25f);

        Assert.InRange(reached, 0.05f, 1f / 3f);
        // The second note adds its own third to the point the fill had reached, not to the first
        // note's target. Had the fill got to 0.2, it would end near 0.533 rather than 0.667.
        Assert.Equal(reached + (1f / 3f), card.fillController.fillPercent, 1e-3f);
        Assert.False(card.IsCollected);
    }

    [Fact]
    public void Several_notes_and_the_runner_in_one_physics_step_take_the_card_once_and_charge_at_most_once()
    {
        var scene = new CollisionScene(startMoney: 100);
        var card = Road(scene, MonsterType.Skelly, Away, cost: 20);
        scene.Step();
        Touch(scene, card);
        // Three notes of 10 against a cost of 20 leave one to spare, so a card that went on taking
        // money after it was filled would be noticed.
        for (var i = 0; i < 3; i++)
        {
            var note = scene.World.Instantiate(MoneyScene.BankNoteTemplate, scene.Money.Level.Transform);
            note.GetComponent<SingleMoneyController>()!.value = 10;
            note.Transform.Position = card.Transform.Position + new Vector3(0f, 1.2f, 0f);
        }

        scene.Step();
        scene.Advance(2.5f);

        Assert.True(card.IsCollected);
        Assert.Equal([FollowerType.Skelly], scene.Squad.GetFollowerTypes());
        // The test does not fix who pays first. If the wallet pays, 100 becomes 80; if the notes
        // do, it stays at 100. A balance of 60 would mean a double charge.
        Assert.Contains(scene.Wallet.GetMoneyHeld(), (int[])[80, 100]);
        // Zero is accepted as well as one, since the payer is left open; only a repeated signal is
        // ruled out.
        Assert.True(_collected <= 1);
    }

    [Theory]
    // The wallet pays when it holds at least the cost.
    [InlineData(40, 40, true)]
    [InlineData(100, 40, true)]
    [InlineData(39, 40, false)]
    public void Running_into_a_card_buys_it_when_the_wallet_holds_its_cost(int money, int cost, bool bought)
    {
        var scene = new CollisionScene(startMoney: money);
        // With three hits allowed, the refusal in the 39 against 40 case stays a single refusal
        // and does not lose the level.
        scene.Money.GameManager.cardHitsBeforeFail = 3;
        var card = Road(scene, MonsterType.Thor, Away, cost);
        scene.Step();

        Touch(scene, card);
        // Comparing the whole list also proves that the touch played exactly one haptic.
        Assert.Equal(bought ? [HapticKind.MediumImpact] : [HapticKind.Warning], Haptics.Played);
        scene.Advance(2.5f);

        Assert.Equal(bought, card.IsCollected);
        Assert.Equal(bought ? 1 : 0, _collected);
        Assert.Equal(bought ? money - cost : money, scene.Wallet.GetMoneyHeld());
        Assert.Equal(bought ? [FollowerType.Thor] : [], scene.Squad.GetFollowerTypes());
        // Refusals are counted on the card itself, and a purchase leaves its count at zero.
        Assert.Equal(bought ? 0 : 1, card.failCount);
    }

    [Theory]
    // With three hits allowed, two refusals throw the runner back and the third loses the level; with one, the
    // first does. The shooting style refuses whatever the wallet holds and loses sooner.
    [InlineData(3, false, 2, 2f)]
    [InlineData(1, false, 0, 2f)]
    [InlineData(2, true, 1, 0.5f)]
    public void Refused_cards_throw_the_runner_back_until_the_last_allowed_hit_loses_the_level(int hitsBeforeFail, bool shooting, int bounces, float failDelay)
    {
        LevelFailure.Clear();
        // The shooting case holds 500 against a cost of 40, so its refusal cannot come from a lack
        // of money.
        var scene = new CollisionScene(startMoney: shooting ? 500 : 10);
        scene.Money.GameManager.cardHitsBeforeFail = hitsBeforeFail;
        scene.Player.isShooting = shooting;
        var finished = new List<(bool, double)>();
        scene.Gameplay.OnGameplayFinished += success => finished.Add((success, scene.World.Time.Time));
        var card = Road(scene, MonsterType.Joker, Away, cost: 40);
        scene.Step();
        Touch(scene, card);
        var seenBounces = 0;
        // Each pass checks the bounce from the touch before it and then touches again. With three
        // hits allowed, the first touch comes before the loop and the loop makes two more, the
        // last of which loses the level.
        for (var hit = 1; hit < hitsBeforeFail; hit++)
        {
            Assert.True(scene.Handler.Bounce.IsActive);
            // A negative multiplier is what drives the runner backwards during the bounce.
            Assert.True(scene.Player.speedMultiplier < 0f);
            seenBounces++;
            scene.Advance(0.5f);
            Assert.False(scene.Handler.Bounce.IsActive);
            // The card is moved off and a frame is run to part it from the runner, so that the
            // next Touch is a new contact and not the old one going on.
            card.Transform.Position = Away;
            scene.Step();
            Touch(scene, card);
        }

        // Read right after the losing touch, as the finish signal is due failDelay seconds later:
        // 2 s normally, 0.5 s when shooting.
        var lostAt = scene.World.Time.Time;
        Assert.Equal(bounces, seenBounces);
        Assert.Equal(hitsBeforeFail, card.failCount);
        Assert.False(card.CardCollider!.Enabled);
        Assert.Equal(0f, scene.Player.CurrentSpeed);
        Assert.Equal(HapticKind.Failure, Haptics.Played[^1]);
        Assert.Equal(FailReason.RefusedCard, LevelFailure.Reason);
        scene.Advance(failDelay + 0.25f);

        // Single also fails if the level is reported as finished twice.
        var (success, at) = Assert.Single(finished);
        Assert.False(success);
        Assert.Equal(lostAt + failDelay, at, 0.05);
        Assert.Equal(0, _collected);
        Assert.False(card.IsCollected);
    }

    [Fact]
    public void The_trace_tells_each_card_refused_failed_bought_and_asked_for()
    {
        var lines = new List<string>();
        var scene = new CollisionScene(startMoney: 50);
        scene.Money.GameManager.cardHitsBeforeFail = 2;
        GameTrace.Begin(scene.World, lines.Add);
        var dear = Road(scene, MonsterType.Godzilla, Away, cost: 70);
        var cheap = Road(scene, MonsterType.Birdie, Away + new Vector3(0f, 0f, 10f), cost: 30);
        var rewarded = scene.World.Instantiate(CardTemplates.CreateRoad(MonsterType.Skelly), scene.Money.Level.Transform);
        rewarded.isRewarded = true;
        rewarded.Transform.Position = Away + new Vector3(0f, 0f, 20f);
        scene.Step();

        // The wallet of 50 refuses the card of 70, buys the one of 30 and keeps 20. The second
        // touch of the dear card is its second refusal, which fails the level because two hits are
        // allowed. The rewarded card comes last and asks for its video.
        foreach (var card in (CardController[])[dear, cheap, dear, rewarded])
        {
            Touch(scene, card);
            // Takes the card out of the runner's way before time runs on, so that each pass makes
            // only one contact.
            card.Transform.Position = Away + new Vector3(0f, 0f, 40f);
            scene.Advance(0.5f);
        }

        scene.Advance(2f);
        // Each trace line is a JSON object of its own, with the signal's name under "signal".
        var signals = lines.ConvertAll(static l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("signal").GetString());
        Assert.Equal(
            ["CardRefused", "CardBought", "OnCollectedCard", "CardFailed", "CardCollected", "RewardedCardAsked", "OnCollectedCard"],
            signals.FindAll(static s => s!.StartsWith("Card", StringComparison.Ordinal) || s is "RewardedCardAsked" or "OnCollectedCard"));
    }

    [Fact]
    public void A_card_glows_while_the_squad_holds_its_kind_and_a_stick_figure_card_never_does()
    {
        var scene = new CollisionScene(startMoney: 0);
        var hulk = Road(scene, MonsterType.Hulk, new Vector3(-6f, 0f, 30f));
        var stick = Road(scene, MonsterType.Stickman, new Vector3(6f, 0f, 30f));
        scene.Step();
        Assert.False(hulk.IsGlowing);

        // A stick figure joins as well, so the stick card stays dark even though its kind is in
        // the squad, not because it is absent.
        scene.Squad.AddFollower(FollowerType.Stickman, null, false);
        scene.Squad.AddFollower(FollowerType.Hulk, null, false);
        scene.Advance(1f);
        Assert.True(hulk.IsGlowing);
        Assert.False(stick.IsGlowing);

        // The Hulk merges away into its merged form: the card no longer makes a merge.
        scene.Squad.AddFollower(FollowerType.Hulk, null, false);
        scene.Advance(2.5f);
        Assert.Equal([FollowerType.Stickman, FollowerType.HulkMerged], scene.Squad.GetFollowerTypes());
        Assert.False(hulk.IsGlowing);
        Assert.False(stick.IsGlowing);
    }

    [Fact]
    public void Taking_one_card_makes_the_other_road_cards_untouchable_for_a_moment()
    {
        var scene = new CollisionScene(startMoney: 100);
        var other = Road(scene, MonsterType.Birdie, new Vector3(6f, 0f, 30f));
        var taken = Road(scene, MonsterType.Muffy, Away);
        scene.Step();
        Touch(scene, taken);
        Assert.True(taken.IsCollected);
        Assert.False(other.CardCollider!.Enabled);

        // Together the two waits bracket the lock: it still holds after 0.25 s and has ended by
        // about 0.35 s.
        scene.Advance(0.25f);
        Assert.False(other.CardCollider.Enabled);
        scene.Advance(0.1f);
        Assert.True(other.CardCollider.Enabled);
        // Only the untaken card gets its collider back; the collected one must stay untouchable.
        Assert.False(taken.CardCollider!.Enabled);
    }

    [Fact]
    public void The_cost_plate_turns_red_and_green_against_the_wallet()
    {
        var scene = new CollisionScene(startMoney: 0);
        var card = Road(scene, MonsterType.Hulk, new Vector3(6f, 0f, 30f), cost: 60);
        scene.Step();
        var plate = card.costBackground!;

        // Read before the wallet changes, so that the last assert can check the colour the plate
        // began with.
        var template = plate.Color;
        // A balance of 59 is one short of the cost and turns the plate red. One more makes 60, and
        // holding exactly the cost is enough for green. Taking 30 away turns it red again.
        scene.Wallet.AddMoney3D(Vector3.Zero, 59, 0);
        scene.Advance(1f);
        Assert.Equal(card.redColor, plate.Color);
        scene.Wallet.AddMoney3D(Vector3.Zero, 1, 0);
        scene.Advance(1f);
        Assert.Equal(card.greenColor, plate.Color);
        scene.Wallet.RemoveMoney(30);
        scene.Advance(1.5f);
        Assert.Equal(card.redColor, plate.Color);
        Assert.Equal(CardTemplates.Green, template);
    }

    [Fact]
    public void A_rewarded_card_asks_for_a_video_and_only_the_earned_reward_takes_it()
    {
        var ads = new FakeAdNetwork();
        GameServices.Ads = ads;
        var scene = new CollisionScene(startMoney: 100);
        scene.Gameplay.quillSDKManager = ServicesSetup.CreateManager(scene.World, new ServiceSettings(), null);
        scene.Step();
        ads.RaiseInitialized();
        ads.RewardedReady = true;
        var placement = scene.Gameplay.quillSDKManager.rewardedAdController!;
        var template = CardTemplates.CreateRoad(MonsterType.KingKong);
        var copy = scene.World.Instantiate(template, scene.Money.Level.Transform);
        // Only the copy is flagged as rewarded, so the template can serve below as the source of
        // the expected material colour.
        copy.isRewarded = true;
        copy.Transform.Position = Away;
        scene.Step();

        Touch(scene, copy);
        Assert.False(copy.costBackground!.SceneObject.ActiveSelf);
        Assert.True(copy.rewardedBackground!.SceneObject.ActiveSelf);
        Assert.Equal(template.rewardedMaterial!.Color, copy.renderer!.Material!.Color);
        Assert.Equal(1, ads.Count(nameof(FakeAdNetwork.ShowRewardedAd)));
        // The touch hands the card and its future squad position to the ad placement, which keeps
        // both until the video has been watched. With an empty squad that is the first follower
        // position.
        Assert.Same(copy, placement.PendingCard);
        Assert.Equal(scene.Squad.followerPositions[0].LocalPosition, placement.PendingPosition);
        Assert.False(copy.CardCollider!.Enabled);
        // OnCollectedCard is raised at the touch, while IsCollected stays false until the reward
        // is earned. Code that listens to the signal cannot take it as proof that the card was
        // taken.
        Assert.Equal(1, _collected);
        Assert.False(copy.IsCollected);

        // The network reports the reward first and the closing of the video second; the follower
        // is looked for only after both.
        ads.Rewarded.RaiseReceivedReward("", new AdReward("Card", 1), FakeAdNetwork.Info(AdFormat.Rewarded));
        ads.Rewarded.RaiseHidden("", FakeAdNetwork.Info(AdFormat.Rewarded));
        scene.Advance(2.5f);
        Assert.Equal([FollowerType.KingKong], scene.Squad.GetFollowerTypes());
        // The video pays for the card, so the wallet keeps its full 100.
        Assert.Equal(100, scene.Wallet.GetMoneyHeld());
    }

    [Fact]
    public void With_the_squad_full_the_card_flies_to_the_carrier_and_nobody_joins()
    {
        var scene = new CollisionScene(startMoney: 0);
        // Merged forms are left out, and one follower is added for each position the squad has.
        foreach (var look in MonsterCatalogue.Rows.Where(static l => !l.IsMerged).Take(scene.Squad.followerPositions.Count))
        {
            scene.Squad.AddFollower(look.Kind, null, false);
        }

        scene.Advance(1f);
        var before = scene.Squad.GetFollowerCount();
        var card = Road(scene, MonsterType.Hulk, new Vector3(6f, 0f, 30f), cost: 5);
        scene.Step();

        card.OnMoneyHit(5);
        scene.Advance(0.3f);
        // With no free position the card is parented to the runner's tracker2, and it ends at that
        // transform's local origin.
        Assert.Equal(scene.Player.tracker2, card.Transform.Parent);
        scene.Advance(2f);

        Assert.Equal(Vector3.Zero, card.Transform.LocalPosition);
        Assert.Equal(before, scene.Squad.GetFollowerCount());
    }

    [Fact]
    public void A_spawned_monster_stands_on_the_card_once_and_cannot_be_touched()
    {
        var scene = new CollisionScene(startMoney: 0);
        var card = Road(scene, MonsterType.Tauren, new Vector3(6f, 0f, 30f));
        scene.Step();

        var monster = card.SpawnMonster();
        Assert.NotNull(monster);
        // A second call gives null instead of another monster, so callers must expect null.
        Assert.Null(card.SpawnMonster());
        Assert.Equal(card.Transform, monster.Transform.Parent);
        Assert.Equal(FollowerType.Tauren, monster.followerData.type);
        // The collider is off and the monster ignores the runner, so the figure on the card cannot
        // be run into before the card is taken.
        Assert.False(monster.GetComponent<Collider>()!.Enabled);
        Assert.False(monster.ReactsToRunner);

        card.HideCostAndImage();
        Assert.False(card.costBackground!.SceneObject.ActiveSelf);
        // The plate's object is switched off, but the picture is only made fully transparent.
        Assert.Equal(0f, card.characterImage!.Color.A);
    }

    [Fact]
    public void A_destroyed_card_leaves_the_wallet_squad_and_runner_signals()
    {
        var scene = new CollisionScene(startMoney: 0);
        // Taken before the card exists, so that the counts after its destruction can be compared
        // with a state without it.
        var before = (CurrencyController.BalanceSubscriberCount, FollowersController.CountSubscriberCount);
        var card = Road(scene, MonsterType.Hulk, Away);
        scene.Step();
        // Proves that the card did subscribe in its first frame; without this the comparison after
        // the destruction could pass for a card that never listened.
        Assert.Equal(before.Item1 + 1, CurrencyController.BalanceSubscriberCount);

        World.Destroy(card.SceneObject);
        scene.Step();

        Assert.Equal(before, (CurrencyController.BalanceSubscriberCount, FollowersController.CountSubscriberCount));
        // Raised by hand with the card gone: the test's own handler must be the one to count it,
        // once.
        PlayerCollisionHandler.RaiseCollectedCard();
        Assert.Equal(1, _collected);
    }

    [Theory]
    // The video replaces the picture only when the game uses video cards and the card has its player and clip.
    [InlineData(true, true, true, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, false)]
    public void A_video_card_plays_its_clip_in_place_of_the_picture_only_when_it_can(bool useVideoCards, bool hasPlayer, bool hasClip, bool plays)
    {
        var scene = new CollisionScene(startMoney: 0);
        scene.Money.GameManager.useVideoCards = useVideoCards;
        var template = CardTemplates.CreateRoad(MonsterType.Joker);
        // The template is set up before it is copied, so the card has its video settings from its
        // first frame.
        template.isVideoCard = true;
        template.video = hasClip ? new Engine.Video.VideoClip("Joker clip", "Videos/Joker.mp4") : null;
        if (!hasPlayer)
        {
            template.videoPlayer = null;
        }

        var card = scene.World.Instantiate(template, scene.Money.Level.Transform);
        card.Transform.Position = Away;
        scene.Step();

        // Picture and video stand in for each other: exactly one of the two objects is active.
        Assert.Equal(!plays, card.characterImage!.SceneObject.ActiveSelf);
        Assert.Equal(plays, card.videoRenderer!.SceneObject.ActiveSelf);
        // A card without a player counts as not playing.
        Assert.Equal(plays, card.videoPlayer?.IsPlaying ?? false);
    }

    /// <summary>
    /// Makes a card under the level at a world position. Without a cost the template's own price
    /// stays. The caller must step the scene once before touching the card.
    /// </summary>
    private static CardController Road(CollisionScene scene, MonsterType type, Vector3 position, int? cost = null)
    {
        var card = scene.World.Instantiate(CardTemplates.CreateRoad(type), scene.Money.Level.Transform);
        if (cost is { } price)
        {
            card.cost = price;
        }

        card.Transform.Position = position;
        return card;
    }

    /// <summary>Far down the road and aside: the runner touches nothing there.</summary>
    private static readonly Vector3 Away = new(6f, 0f, 40f);

    /// <summary>Puts a card that has had its first frame where the runner stands; the touch comes with the next frame.</summary>
    private static void Touch(CollisionScene scene, CardController card)
    {
        card.Transform.Position = scene.Player.player!.Position;
        scene.Step();
    }

    private static void ResetSignals()
    {
        StaticState.ResetAll();
    }
}
