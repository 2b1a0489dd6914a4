/*
 * Builds the finish once, as a tree of scene objects under one root, and hands back the controller
 * that later runs the battle on it. Create lays out everything along local +z: road from 0 to 16,
 * platform from 16 to 36, with lanes and tally text placed from the platform's centre. The private
 * helpers only add decoration or boxes beneath the parent they are given; the deck, lanes and
 * tally text are what the controller receives. Positions are local to their parent, so the
 * finished piece can be moved as a whole.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;
using CashSquad.Engine.Splines;
using CashSquad.Game.Levels;

namespace CashSquad.Game.Cards;

/// <summary>
/// The finish piece: the last stretch of road under a finish arch, ending at a platform with the three battle
/// lanes ("Lane 0", "Lane 1", "Lane 2", left to right) where the card battle is fought.
/// </summary>
public static class FinishTemplate
{
    /// <summary>Length of the finish's road, world units: the runner's last spline.</summary>
    public const float RoadLength = 16f;

    /// <summary>
    /// FinishController trims lanes to the level's count only when it holds exactly three, and
    /// Create centres them with i - 1, so another value here needs both changed.
    /// </summary>
    public const int LaneCount = 3;

    /// <summary>Distance between neighbouring lanes, world units.</summary>
    public const float LaneSpacing = 3.1f;

    private const float PlatformLength = 20f;
    private const float PlatformWidth = 16f;
    private const float PlatformHeight = 0.2f;

    /// <summary>The finish with its three lanes, dealing its deck from <paramref name="deck"/> (none in tests that need no deck).</summary>
    public static FinishController Create(DeckController? deck = null)
    {
        var root = new SceneObject("Finish");
        var finish = root.AddComponent<FinishController>();
        // With null the finish still builds, but the controller's BuildDeck then logs an error and
        // deals no hand.
        finish.deck = deck;
        var spline = root.AddComponent<Spline>();
        spline.points = [Vector3.Zero, new Vector3(0f, 0f, RoadLength * 0.5f), new Vector3(0f, 0f, RoadLength)];

        StageTemplate.AddRoad(root, spline, StagePieceData.DefaultWidth);
        AddArch(root);
        AddCheckerLine(root, 2.5f);

        // 16 + 20 / 2 = 26, so the platform's near edge meets the road's end at z = 16.
        var platformCentre = RoadLength + (PlatformLength * 0.5f);
        Box(root.Transform, "Platform", new Vector3(0f, PlatformHeight * 0.5f, platformCentre), new Vector3(PlatformWidth, PlatformHeight, PlatformLength), StageTemplateMaterials.FinishPlatform);
        for (var i = 0; i < LaneCount; i++)
        {
            // The x positions come out as -3.1, 0 and 3.1, at the height of the platform's top
            // face. The order of adding matters: the controller removes the middle lane by index 1
            // and gives enemy card i to lane i.
            finish.battleLanes.Add(BattleLaneTemplate.Create(root.Transform, i, new Vector3((i - 1) * LaneSpacing, PlatformHeight, platformCentre)));
        }

        // The fight's tally, over the near end of the lanes: in front of the players' strengths, clear of the runner.
        var tally = new SceneObject("Tally");
        // Hung on the root rather than on a lane, because the controller deactivates the lanes a
        // level does not use.
        tally.Transform.SetParent(root.Transform, keepWorldPose: false);
        tally.Transform.LocalPosition = new Vector3(0f, PlatformHeight + 0.45f, platformCentre - (BattleLaneTemplate.Length * 0.5f) + 0.4f);
        finish.tallyText = tally.AddComponent<WorldText>();
        // Size is set here and not by scale, since ShowTally overwrites the scale with 1.6 and
        // eases it to 1.
        finish.tallyText.FontSize = 0.62f;
        finish.tallyText.Color = Color.FromHex("#FFD84A");
        finish.tallyText.OutlineColor = Color.FromHex("#17264A");
        finish.tallyText.OutlineWidth = 0.1f;

        AddScenery(root.Transform);
        return finish;
    }

    private static void AddArch(SceneObject root)
    {
        var arch = new SceneObject("Arch");
        arch.Transform.SetParent(root.Transform, keepWorldPose: false);
        arch.Transform.LocalPosition = new Vector3(0f, 0f, 2.5f);
        // Pillars are centred on the span's ends and 0.8 wide, so 0.8 - 0.4 = 0.4 units stay free
        // between each one and the road width plus curb.
        var span = StagePieceData.DefaultWidth + (2f * RoadMeshBuilder.CurbWidth) + 1.6f;
        Box(arch.Transform, "Left pillar", new Vector3(-span * 0.5f, 3.9f, 0f), new Vector3(0.8f, 7.8f, 0.8f), StageTemplateMaterials.ArchPillar);
        Box(arch.Transform, "Right pillar", new Vector3(span * 0.5f, 3.9f, 0f), new Vector3(0.8f, 7.8f, 0.8f), StageTemplateMaterials.ArchPillar);
        // The extra 0.8 takes the banner to the pillars' outer faces; its underside, 8.2 - 0.55 =
        // 7.65, sinks slightly below their tops at 7.8.
        Box(arch.Transform, "Banner", new Vector3(0f, 8.2f, 0f), new Vector3(span + 0.8f, 1.1f, 0.4f), StageTemplateMaterials.Banner);
    }

    /// <summary>Two rows of black and white tiles across the road at <paramref name="z"/>.</summary>
    private static void AddCheckerLine(SceneObject root, float z)
    {
        var line = new SceneObject("Finish line");
        line.Transform.SetParent(root.Transform, keepWorldPose: false);
        const int Tiles = 16;
        var tile = StagePieceData.DefaultWidth / Tiles;
        for (var row = 0; row < 2; row++)
        {
            for (var i = 0; i < Tiles; i++)
            {
                // The half-tile shift keeps the row within the road: the first tile's left edge
                // falls on minus half the width, the last one's right edge on plus half.
                var x = (-StagePieceData.DefaultWidth * 0.5f) + ((i + 0.5f) * tile);
                var material = (i + row) % 2 == 0 ? StageTemplateMaterials.Checker : StageTemplateMaterials.CheckerDark;
                // Lifting the centre by half the 0.02 thickness rests the tile on the road
                // surface, and row - 0.5 puts the two rows on either side of z.
                Box(line.Transform, "Tile", new Vector3(x, RoadMeshBuilder.SurfaceHeight + 0.01f, z + ((row - 0.5f) * tile)), new Vector3(tile, 0.02f, tile), material);
            }
        }
    }

    private static void AddScenery(Transform root)
    {
        var scenery = new SceneObject("Scenery");
        scenery.Transform.SetParent(root, keepWorldPose: false);
        var side = (PlatformWidth * 0.5f) + 3f;
        for (var i = 0; i < 5; i++)
        {
            // Runs from 18 to 36, the platform's far edge; odd steps stand one unit further out,
            // and the right row sits 1.5 further on than the left.
            var z = RoadLength + 2f + (i * 4.5f);
            StageTemplateProps.Create(i % 2 == 0 ? StagePropKind.Pine : StagePropKind.Tree, scenery.Transform, new Vector3(-side - (i % 2), 0f, z), i * 47f, 1.1f);
            StageTemplateProps.Create(i % 2 == 0 ? StagePropKind.Tree : StagePropKind.Pine, scenery.Transform, new Vector3(side + (i % 2), 0f, z + 1.5f), i * 71f, 1.1f);
        }

        StageTemplateProps.Create(StagePropKind.Flowers, scenery.Transform, new Vector3(-side + 1f, 0f, RoadLength - 4f), 0f, 1.2f);
        StageTemplateProps.Create(StagePropKind.Flowers, scenery.Transform, new Vector3(side - 1f, 0f, RoadLength - 6f), 30f, 1.2f);
        StageTemplateProps.Create(StagePropKind.Rock, scenery.Transform, new Vector3(side + 2f, 0f, RoadLength + PlatformLength + 1f), 15f, 1.3f);
    }

    private static void Box(Transform parent, string name, Vector3 position, Vector3 size, Material material)
    {
        var box = new SceneObject(name);
        box.Transform.SetParent(parent, keepWorldPose: false);
        box.Transform.LocalPosition = position;
        // Size goes straight into the scale, so anything parented to a box would be stretched with
        // it.
        box.Transform.LocalScale = size;
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.Primitive = PrimitiveKind.Cube;
        renderer.Material = material;
    }
}
