using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Particles;
using CashSquad.Engine.Physics;
using CashSquad.Engine.Rendering;
using CashSquad.Engine.Tweening;
using CashSquad.Engine.UI;
using CashSquad.Engine.Video;
using CashSquad.Game.Monsters;
using CashSquad.Game.Physics;
using CashSquad.Game.SceneUtilities;
using static CashSquad.Game.Monsters.FollowerController;
using static CashSquad.Game.Monsters.PlatformTemplate;

namespace CashSquad.Game.Cards;

/// <summary>
/// Makes the card templates from the card table: a road card for every monster type, a deck card and an enemy card
/// for every monster kind. A card stands upright facing the runner (−z):
/// <code>
/// Card            CardController, trigger box (layer "Card" on the road), CardLod on road cards
/// └─ Card body    what swings and turns over
///    ├─ Frame     in the kind's colour, behind the white face (the face is the body's flashing mesh)
///    ├─ Picture   the monster's portrait, with the radial fill over it
///    ├─ Name, Strength badge (the strength a lane compares; a battle card's cost plate)
///    ├─ Cost plate "N" + "$" of a road card, green or red against the wallet; the ad plate in its place on a rewarded card
///    ├─ Glow      sparkles while taking the card would make a merge
///    └─ Video     screen and player of a video card, off
/// </code>
/// </summary>
public static class CardTemplates
{
    /// <summary>The card face's width and height, world units.</summary>
    public static readonly Vector2 FaceSize = new(1.8f, 2.4f);

    /// <summary>Height of the face's centre above the card's root.</summary>
    public const float FaceHeight = 1.95f;

    /// <summary>Where the strength badge sits on the face, and its diameter and number's height.</summary>
    public static readonly Vector3 StrengthBadgeAt = new(-0.46f, 0.27f, -0.085f);

    public const float StrengthBadgeSize = 0.84f;
    public const float StrengthFontSize = 0.5f;

    /// <summary>How far a lane card's name floats over the face, body units, so the face never cuts it.</summary>
    public const float LaneNameLift = 0.35f;

    public static readonly Color Green = Color.FromHex("#3DBE4B");
    public static readonly Color Red = Color.FromHex("#E0362C");
    public static readonly Color Hit = Color.FromHex("#FFE27A");

    private static readonly Color Ink = Color.FromHex("#1B2233");
    private static readonly Color AdPurple = Color.FromHex("#8E44FF");
    private static readonly Color FillGreen = Color.FromHex("#5BFF7A").WithAlpha(0.55f);
    private static readonly Color EnemyFrame = Color.FromHex("#B3202A");

    private static readonly Sprite Rounded = new("Card plate", SpriteShape.RoundedRectangle) { Roundness = 0.45f };
    private static readonly Sprite Disc = new("Card disc", SpriteShape.Circle);
    private static readonly Sprite Play = new("Card play", SpriteShape.Triangle);
    private static readonly Sprite Star = new("Card star", SpriteShape.Star);

    private static readonly Material Face = new("Card face", Color.White);
    private static readonly Material RewardedFace = new("Rewarded card face", Color.FromHex("#FFF1C2")) { Emission = Color.FromHex("#3A2A00") };
    private static readonly Material FillMaterial = MakeFillMaterial();
    private static readonly CardController?[] s_enemies = new CardController?[CardCatalogue.Rows.Count];

    /// <summary>
    /// The road card of <paramref name="type"/>, as the card creator's table holds it; its frame in the kind's own
    /// colour or, with <paramref name="ownColours"/>, in the colour of the game's own colour set.
    /// </summary>
    public static CardController CreateRoad(MonsterType type, bool ownColours = false)
    {
        var road = CardCatalogue.For(type);
        var card = Create(road.Kind, FrameColour(road.Kind, ownColours), $"RoadCard {type}", priced: true);
        card.cost = road.Price;
        card.isPlayable = false;
        card.isIdleAnimationActive = true;
        card.SceneObject.Layer = Layers.IndexOf(GameLayers.Card);
        var lod = card.SceneObject.AddComponent<CardLod>();
        lod.card = card.card!.SceneObject;
        foreach (var picture in (SpriteRenderer?[])[card.characterImage, card.costBackground, card.fillController?.renderer])
        {
            if (picture is not null)
            {
                picture.SceneObject.AddComponent<SpriteSorter>().renderer = picture;
            }
        }

        return card;
    }

    /// <summary>A deck card of <paramref name="kind"/>: its cost is its strength on a lane, shown without "$".</summary>
    public static CardController CreateDeck(FollowerType kind, bool ownColours = false)
    {
        var card = Create(kind, FrameColour(kind, ownColours), $"DeckCard {kind}", priced: false);
        card.cost = CardCatalogue.For(kind).Strength;
        card.isPlayable = true;
        return card;
    }

    /// <summary>The shared enemy card template of <paramref name="kind"/>, made on first use: level data names these.</summary>
    public static CardController Enemy(FollowerType kind)
    {
        var index = (int)kind;
        if (index < 0 || index >= s_enemies.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(kind), kind, "No such monster kind.");
        }

        lock (s_enemies)
        {
            return s_enemies[index] ??= CreateEnemy(kind);
        }
    }

    /// <summary>An enemy card of <paramref name="kind"/> for the finish: a deck card in the enemy's red that its lane makes non-playable.</summary>
    public static CardController CreateEnemy(FollowerType kind)
    {
        var card = Create(kind, EnemyFrame, $"EnemyCard {kind}", priced: false);
        card.cost = CardCatalogue.For(kind).Strength;
        card.isPlayable = true;

        // An enemy card lands turned round, its foot away from the player: its face is turned too, so the player
        // reads it the right way up.
        card.card!.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        return card;
    }

    /// <summary>The card creator's tables: a road card for every monster type and the rewarded picture of each.</summary>
    public static void Fill(CardCreator creator, bool ownColours = false)
    {
        ArgumentNullException.ThrowIfNull(creator);
        foreach (var road in CardCatalogue.RoadCards)
        {
            creator.collectablePrefabs[road.Type] = CreateRoad(road.Type, ownColours);
            creator.rewardedMonsters[road.Type] = CardPortraits.RewardedPictureOf(road.Kind);
        }

        creator.collectablePrefabs.OnBeforeSerialize();
        creator.rewardedMonsters.OnBeforeSerialize();
    }

    /// <summary>The frame colour of <paramref name="kind"/>, turned with the monsters' own colours when they wear them.</summary>
    public static Color FrameColour(FollowerType kind, bool ownColours)
    {
        var frame = CardCatalogue.For(kind).Frame;
        return ownColours ? MonsterPalette.Turn(frame) : frame;
    }

    private static CardController Create(FollowerType kind, Color frameColor, string name, bool priced)
    {
        GameLayers.Register();
        var row = CardCatalogue.For(kind);
        var root = new SceneObject(name);
        var card = root.AddComponent<CardController>();
        var collider = root.AddComponent<BoxCollider>();
        collider.isTrigger = true;
        // Tall enough to catch the notes at the gun's height and the runner, as wide as the face.
        collider.center = new Vector3(0f, 1.6f, 0f);
        collider.size = new Vector3(FaceSize.X + 0.2f, 3.2f, 0.8f);

        var body = Child(root.Transform, "Card body", new Vector3(0f, FaceHeight, 0f));
        card.card = body;
        card.renderer = Block(body, "Face", Vector3.Zero, new Vector3(FaceSize.X, FaceSize.Y, 0.1f), Face);
        var frame = new Material($"{kind} card frame", frameColor);
        Block(body, "Frame", new Vector3(0f, 0f, 0.03f), new Vector3(FaceSize.X + 0.16f, FaceSize.Y + 0.16f, 0.08f), frame);
        Block(body, "Name band", new Vector3(0f, 0.92f, -0.055f), new Vector3(FaceSize.X - 0.12f, 0.42f, 0.02f), frame);
        // The back, seen as the card turns over on its way into the squad: a darker inset with a white star.
        Block(body, "Back", new Vector3(0f, 0f, 0.075f), new Vector3(FaceSize.X - 0.2f, FaceSize.Y - 0.2f, 0.01f), new Material($"{kind} card back", (frameColor * 0.6f).WithAlpha(1f)));
        Flat(body, "Back star", new Vector3(0f, 0f, 0.09f), new Vector2(1.1f, 1.1f), Star, Color.White, 1);

        card.characterImage = Flat(body, "Picture", new Vector3(0f, 0.05f, -0.07f), new Vector2(1.5f, 1.75f), CardPortraits.PictureOf(kind), Color.White, 1);
        card.sprite = CardPortraits.PictureOf(kind);

        var fill = Child(body, "Fill", new Vector3(0f, 0.05f, -0.08f)).SceneObject.AddComponent<FillController>();
        fill.renderer = Flat(fill.Transform, "Fill disc", Vector3.Zero, new Vector2(1.3f, 1.3f), Disc, FillGreen, 2);
        fill.renderer.Material = FillMaterial;
        card.fillController = fill;

        // The strength a lane compares, large under the name band on the left: the side a fanned hand leaves in
        // view, and above the part of a lane card that the monster standing on it hides.
        Flat(body, "Strength ring", StrengthBadgeAt + new Vector3(0f, 0f, 0.005f), new Vector2(StrengthBadgeSize + 0.1f, StrengthBadgeSize + 0.1f), Disc, Color.White, 3);
        var strengthBadge = Flat(body, "Strength badge", StrengthBadgeAt, new Vector2(StrengthBadgeSize, StrengthBadgeSize), Disc, Ink, 4);
        var strengthText = Label(strengthBadge.Transform, "Strength", new Vector3(0f, -0.02f, -0.01f), StrengthFontSize, Color.White);
        strengthText.OutlineColor = Ink;
        strengthText.OutlineWidth = 0.08f;

        card.nameText = Label(body, "Name", new Vector3(NameCentreX, 0.92f, -0.08f), NameSize(row), Color.White);
        card.nameText.OutlineColor = Ink;
        card.nameText.OutlineWidth = 0.1f;

        if (priced)
        {
            // A road card's cost is its price, on the plate under the face ("50" and "$", green or red against the
            // wallet); the badge shows the strength the monster will have on a lane.
            strengthText.Text = row.Strength.ToString(System.Globalization.CultureInfo.InvariantCulture);
            card.costBackground = Flat(body, "Cost plate", new Vector3(0f, -1.52f, -0.07f), new Vector2(1.35f, 0.56f), Rounded, Green, 1);
            var costTransform = card.costBackground.Transform;
            card.costText = Label(costTransform, "Cost", new Vector3(0.1f, 0f, -0.01f), 0.42f, Color.White);
            card.costText.Alignment = Engine.Rendering.TextAlignment.Right;
            card.costText.OutlineColor = Ink;
            card.costText.OutlineWidth = 0.08f;
            var dollar = Label(costTransform, "Dollar", new Vector3(0.12f, 0f, -0.01f), 0.42f, Color.White);
            dollar.Text = "$";
            dollar.Alignment = Engine.Rendering.TextAlignment.Left;
            dollar.OutlineColor = Ink;
            dollar.OutlineWidth = 0.08f;
        }
        else
        {
            // A battle card's cost is its strength: the badge is its cost plate, and the card keeps its whole face
            // on a lane, where it turns its name to the camera.
            card.costBackground = strengthBadge;
            card.costText = strengthText;
            card.keepsFaceOnLane = true;
            card.laneNameSize = LaneNameSize(row);
            card.laneNameLift = LaneNameLift;
        }

        card.rewardedBackground = Flat(body, "Ad plate", new Vector3(0f, -1.52f, -0.07f), new Vector2(1.35f, 0.56f), Rounded, AdPurple, 1);
        var adTransform = card.rewardedBackground.Transform;
        var play = Flat(adTransform, "Play", new Vector3(-0.36f, 0f, -0.01f), new Vector2(0.3f, 0.3f), Play, Color.White, 2);
        play.Transform.LocalEulerAngles = new Vector3(0f, 0f, -90f);
        var ad = Label(adTransform, "Ad", new Vector3(0.14f, 0f, -0.01f), 0.36f, Color.White);
        ad.Text = "FREE";
        ad.OutlineColor = Ink;
        ad.OutlineWidth = 0.08f;
        card.rewardedMaterial = RewardedFace;

        card.cardGlowParticle = Glow(body);
        card.cardGlowParticle.SceneObject.SetActive(false);

        var video = Child(body, "Video", new Vector3(0f, 0.05f, -0.07f)).SceneObject;
        video.AddComponent<UIRect>();
        card.videoRenderer = video.AddComponent<RawImage>();
        card.videoPlayer = video.AddComponent<VideoPlayer>();
        video.SetActive(false);

        card.followerType = kind;
        card.name = row.Name;
        card.IPSafeName = row.IPSafeName;
        card.power = row.Power;
        card.greenColor = Green;
        card.redColor = Red;
        card.hitColor = Hit;
        card.startRotation = -14f;
        card.endRotation = 14f;
        card.rotateDuration = 1.3f;
        card.rotateEase = Ease.InOutSine;
        card.moveDuration = 0.6f;
        return card;
    }

    /// <summary>A name that fits the band, whichever of the two names the game shows.</summary>
    private static float NameSize(CardCatalogue.Row row) => MathF.Min(0.3f, NameRoom / (LongestName(row) * 0.5f));

    /// <summary>The name on a lane, facing the camera: as wide as the lane allows, so it reads at a lane card's size.</summary>
    private static float LaneNameSize(CardCatalogue.Row row) => MathF.Min(0.48f, 3.2f / (LongestName(row) * 0.5f));

    private static int LongestName(CardCatalogue.Row row) => Math.Max(1, Math.Max(row.Name.Length, row.IPSafeName.Length));

    /// <summary>Width of the name band, and the name's centre there.</summary>
    private const float NameRoom = 1.55f;

    private const float NameCentreX = 0f;

    private static SpriteRenderer Flat(Transform parent, string name, Vector3 position, Vector2 size, Sprite sprite, Color color, int order)
    {
        var renderer = Child(parent, name, position).SceneObject.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Size = size;
        renderer.Color = color;
        renderer.Billboard = false;
        renderer.SortingOrder = order;
        return renderer;
    }

    private static WorldText Label(Transform parent, string name, Vector3 position, float size, Color color)
    {
        var text = Child(parent, name, position).SceneObject.AddComponent<WorldText>();
        text.FontSize = size;
        text.Color = color;
        text.Billboard = false;
        return text;
    }

    private static ParticleSystem Glow(Transform body)
    {
        var holder = Child(body, "Glow", new Vector3(0f, 0f, -0.1f));
        var effect = holder.SceneObject.AddComponent<ParticleSystem>();
        effect.playOnAwake = true;
        effect.looping = true;
        effect.rateOverTime = 28f;
        effect.maxParticles = 80;
        effect.shape = ParticleShape.Box;
        effect.shapeBoxSize = new Vector3(FaceSize.X + 0.3f, FaceSize.Y + 0.3f, 0.05f);
        effect.startSpeed = new FloatRange(0.05f, 0.3f);
        effect.startLifetime = new FloatRange(0.5f, 0.9f);
        effect.startSize = new FloatRange(0.12f, 0.26f);
        effect.sizeOverLifetimeEnd = 0f;
        effect.startColor = new ParticleGradient(Color.FromHex("#FFE36B"), Color.White);
        effect.simulationSpace = ParticleSimulationSpace.Local;
        return effect;
    }

    private static Material MakeFillMaterial()
    {
        var material = new Material("Card fill", FillGreen) { Transparent = true, Unlit = true };
        material.SetFloat(FillController.ArcProperty, 360f);
        return material;
    }
}
