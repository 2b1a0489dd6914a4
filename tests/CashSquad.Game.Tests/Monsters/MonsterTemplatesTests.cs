/*
 * Holds the monster catalogue, the templates built from it and the colour sets to one another, so
 * that a kind added or changed in one place alone fails here. Most checks walk the FollowerType
 * enum or the catalogue rows and compare what MonsterCatalogue, MonsterPalette and MonsterScene
 * say about the same kind. The tests that need behaviour instantiate a template into a World of
 * their own and step it by hand, since nothing moves or animates between steps. The base class
 * resets the game's static state around each case, so the cases do not depend on their order.
 */
using CashSquad.Engine.Animation;
using CashSquad.Engine.Core;
using CashSquad.Engine.Particles;
using CashSquad.Engine.Physics;
using CashSquad.Game.Monsters;
using CashSquad.Game.Physics;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Tests.Monsters;

public sealed class MonsterTemplatesTests : MonsterTest
{
    /// <summary>
    /// Built from the enum itself, so a new kind becomes a case of the per-kind theory without an
    /// edit here.
    /// </summary>
    public static TheoryData<FollowerType> Kinds => [.. Enum.GetValues<FollowerType>()];

    [Fact]
    public void The_kinds_keep_their_stored_numbers_and_pair_each_base_kind_with_its_merged_form()
    {
        var kinds = Enum.GetValues<FollowerType>();
        Assert.Equal(39, kinds.Length);
        // GetValues returns the values in ascending order, so comparing with 0 to 38 fails on a
        // gap, a repeat or a renumbered kind. The 39 are Stickman, which has no merged form, and
        // 19 pairs.
        Assert.Equal(Enumerable.Range(0, 39), kinds.Select(static k => (int)k));
        Assert.Equal(10, (int)FollowerType.Stickman);
        Assert.Equal(38, (int)FollowerType.TurtleMerged);
        foreach (var kind in kinds)
        {
            var look = MonsterCatalogue.Look(kind);
            Assert.Equal(kind, look.Kind);
            var name = kind.ToString();
            Assert.Equal(name.EndsWith("Merged", StringComparison.Ordinal), look.IsMerged);
            var merged = MonsterCatalogue.MergedKindOf(kind);
            // Turtle must lead to TurtleMerged, while TurtleMerged and Stickman lead back to
            // themselves because neither can merge further.
            Assert.Equal(look.IsMerged || kind == FollowerType.Stickman ? name : name + "Merged", merged.ToString());
        }
    }

    [Fact]
    public void The_catalogue_has_one_record_with_a_template_for_every_kind()
    {
        var catalogue = MonsterScene.Catalogue;

        // The rows must stand in enum order, and as the enum runs from 0 without gaps, a row's
        // position equals its kind's number.
        Assert.Equal(Enum.GetValues<FollowerType>(), catalogue.Select(static r => r.type));
        foreach (var row in catalogue)
        {
            Assert.NotNull(row.prefab);
            Assert.Equal(row.type, row.prefab.followerData.type);
            Assert.Equal(row.isMerged, row.prefab.followerData.isMerged);
            Assert.Equal(row.mergedType, row.prefab.followerData.mergedType);
            Assert.True(row.prefab.SceneObject.IsTemplate);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_template_carries_what_the_game_expects_of_a_monster(FollowerType kind)
    {
        var template = MonsterScene.Row(kind).prefab!;
        var root = template.SceneObject;

        Assert.Equal(GameLayers.Follower, Layers.NameOf(root.Layer));
        Assert.True(root.GetComponent<BoxCollider>()!.isTrigger);
        Assert.NotNull(template.follower);
        // The body is an object below the root, not the root itself, so it can move while the root
        // stays. The animator and the renderer are looked up on that body, and the template's
        // fields must point at those same components.
        Assert.NotSame(root.Transform, template.follower);
        Assert.Same(template.follower!.SceneObject.GetComponent<Animator>(), template.animator);
        Assert.Same(template.follower.SceneObject.GetComponent<MonsterRenderer>(), template.renderer);
        // One material of the own colour set is needed for each slot of the renderer; a shorter
        // list would leave a slot without a colour.
        Assert.Equal(template.renderer!.SlotCount, template.IPSafeMaterials.Count);
        Assert.True(template.renderer.parts.Count >= 6);
        ParticleSystem?[] effects = [template.activationParticle, template.spawnParticle, template.goldenSpawnParticle, template.lightHitParticle, template.heavyHitParticle];
        Assert.All(effects, static e => Assert.False(e!.playOnAwake));
        foreach (var part in (ReadOnlySpan<PosePart>)[PosePart.Body, PosePart.Head, PosePart.ArmL, PosePart.ArmR, PosePart.LegL, PosePart.LegR])
        {
            // Parts are found by the enum member's name, so renaming a PosePart member or a part
            // object alone breaks this lookup.
            Assert.NotNull(template.follower.Find(part.ToString()));
        }

        var controller = template.animator!.controller!;
        var parameters = Enumerable.Range(0, controller.ParameterCount).Select(i => controller.GetParameter(i).Name).ToHashSet();
        // The first set is the required minimum: the controller may have more parameters, but a
        // missing one of these fails.
        Assert.Superset(new HashSet<string> { "Win", "Idle", "Run", "Die", "Punch", "SwipeFlex", "FastSwipe", "Blend" }, parameters);

        var attacker = MonsterTemplates.CanBeAttacker(kind);
        // The pattern is false both when there is no rigid body and when it is not kinematic, so
        // one comparison demands the kinematic body of an attacker and rules it out for other
        // kinds. The next line does the same with the body's switched-off box.
        Assert.Equal(attacker, root.GetComponent<RigidBody>() is { isKinematic: true });
        Assert.Equal(attacker, template.follower.SceneObject.GetComponent<BoxCollider>() is { Enabled: false });
    }

    [Fact]
    public void Every_base_kind_looks_different_and_every_merged_form_is_its_base_grown_grander()
    {
        var looks = MonsterCatalogue.Rows;
        var bases = looks.Where(static l => !l.IsMerged).ToList();
        Assert.Equal(20, bases.Count);
        Assert.Equal(bases.Count, bases.Select(static l => (l.Shape, l.Skin, l.Accessories)).Distinct().Count());
        // Stricter than the line above: with the skin left out, two base kinds that differ in
        // colour alone count as one and fail.
        Assert.Equal(bases.Count, bases.Select(static l => (l.Shape, l.Accessories)).Distinct().Count());

        var grand = MonsterAccessory.Crown | MonsterAccessory.GoldTrim | MonsterAccessory.Aura;
        // Base kinds must have none of the three grand accessories, otherwise the union checked
        // below could not show that merging added them.
        Assert.All(bases, l => Assert.Equal(MonsterAccessory.None, l.Accessories & grand));
        foreach (var merged in looks.Where(static l => l.IsMerged))
        {
            // Relies on each merged form being numbered directly after its base: for TurtleMerged,
            // 38, the source is kind 37. Inserting a kind between the two would compare the wrong
            // pair.
            var source = MonsterCatalogue.Look(merged.Kind - 1);
            Assert.Equal(source.Shape, merged.Shape);
            Assert.Equal(source.Skin, merged.Skin);
            Assert.Equal(source.Accessories | grand, merged.Accessories);
            Assert.True(merged.Size > source.Size * 1.2f);
            var template = MonsterScene.Row(merged.Kind).prefab!;
            Assert.NotNull(template.follower!.Find("Crown"));
            Assert.NotNull(template.follower.Find("Aura"));
        }

        var stick = MonsterScene.Row(FollowerType.Stickman).prefab!;
        Assert.Null(stick.follower!.Find("Eye"));
        Assert.Equal(MonsterAccessory.None, MonsterCatalogue.Look(FollowerType.Stickman).Accessories);
    }

    [Fact]
    public void The_own_colour_set_of_every_kind_is_its_own_and_as_varied_as_the_kinds_colours()
    {
        var bases = MonsterCatalogue.Rows.Where(static l => !l.IsMerged).ToList();
        var skins = bases.Select(static l => l.Skin).Distinct().Count();
        var safeSkins = bases.Select(static l => MonsterPalette.SafeFor(l)[(int)MonsterSlot.Skin].Color).Distinct().Count();
        // If two different skins turned into the same colour, the second count would be lower than
        // the first.
        Assert.Equal(skins, safeSkins);
        foreach (var look in bases)
        {
            var own = MonsterPalette.For(look);
            var safe = MonsterPalette.SafeFor(look);
            Assert.Equal(own.Length, safe.Length);
            // At least one slot has to change colour. For Stickman the second half of the
            // condition is true at any index, so it may keep its colours.
            Assert.Contains(Enumerable.Range(0, own.Length), i => own[i].Color != safe[i].Color || look.Kind == FollowerType.Stickman);
            Assert.Equal(safe.Select(static m => m.Color), MonsterScene.Row(look.Kind).prefab!.IPSafeMaterials.Select(static m => m.Color));
        }
    }

    [Theory]
    // Red turns to a cool green, greys and black stay, lightness and strength are kept.
    [InlineData("#FF0000", 0f, 1f, 0.5f)]
    [InlineData("#808080", 0.502f, 0.502f, 0.502f)]
    [InlineData("#000000", 0f, 0f, 0f)]
    [InlineData("#0000FF", 1f, 0.5f, 0f)]
    public void A_colour_of_the_own_set_is_turned_round_the_colour_wheel(string hex, float r, float g, float b)
    {
        var turned = MonsterPalette.Turn(Color.FromHex(hex));
        // The tolerance absorbs the rounding of the expected values: hex 80 is 128 / 255, about
        // 0.50196, and is written as 0.502.
        Assert.Equal(r, turned.R, 2e-3f);
        Assert.Equal(g, turned.G, 2e-3f);
        Assert.Equal(b, turned.B, 2e-3f);
    }

    [Theory]
    [InlineData(0f, "WinJump")]
    [InlineData(0.5f, "WinDance")]
    [InlineData(1f, "WinFlex")]
    public void The_win_celebration_follows_the_blend(float blend, string state)
    {
        var world = new World();
        var unit = world.Instantiate(MonsterScene.Row(FollowerType.Hulk).prefab!);
        world.Step(0.05f);

        // Blend and trigger are both set before the next step, so the transition taken in that
        // step already sees the blend that selects the celebration.
        unit.animator!.SetFloat("Blend", blend);
        unit.animator.SetTrigger("Win");
        world.Step(0.05f);

        Assert.Equal(state, unit.animator.CurrentStateName);
    }

    [Fact]
    public void Every_template_copies_into_a_running_level()
    {
        var world = new World();
        foreach (var row in MonsterScene.Catalogue)
        {
            var copy = world.Instantiate(row.prefab!);
            Assert.Equal(row.type, copy.followerData.type);
            Assert.True(copy.ReactsToRunner);
        }

        world.Step(0.05f);
        // Leaving out the first letter lets the case-sensitive search find both "Error" and
        // "error".
        Assert.DoesNotContain("rror", LogText, StringComparison.Ordinal);
    }

    [Fact]
    public void The_squad_put_on_a_runner_template_has_distinct_slots_under_the_carrier()
    {
        var runner = new SceneObject("Runner");
        var carrier = new SceneObject("tracker2").Transform;
        carrier.SetParent(runner.Transform, keepWorldPose: false);

        var squad = MonsterSquadTemplate.Attach(runner, carrier, MonsterScene.Catalogue);

        Assert.Same(squad, runner.GetComponent<FollowersController>());
        Assert.Equal(MonsterSquadTemplate.DefaultSlotCount, squad.followerPositions.Count);
        Assert.All(squad.followerPositions, slot => Assert.Same(carrier, slot.Parent));
        // Slots lie at negative local Z, behind the carrier. The next check counts distinct
        // positions, so two slots on one spot would make two followers overlap.
        Assert.All(squad.followerPositions, static slot => Assert.True(slot.LocalPosition.Z < 0f));
        Assert.Equal(squad.followerPositions.Count, squad.followerPositions.Select(static s => s.LocalPosition).Distinct().Count());
        Assert.Equal(39, squad.followerData.Count);
    }

    [Fact]
    public void A_monsters_shadow_stays_under_its_body_when_the_body_moves_off_its_root()
    {
        var world = new World();
        var unit = world.Instantiate(MonsterTemplates.Create(FollowerType.Skelly));
        var body = unit.follower!;

        // A spawn or a merge hop moves the body while the unit's root waits behind it.
        body.LocalPosition = new System.Numerics.Vector3(0.4f, 0f, 1.5f);
        // No step comes between moving the body and reading the shadow, so the shadow has to
        // follow at once and not in a later update. Height is left out of the comparison; only X
        // and Z must match to three decimals.
        var shadow = unit.GetComponentInChildren<Engine.Rendering.BlobShadow>()!;

        Assert.Equal(body.Position.X, shadow.Transform.Position.X, 3);
        Assert.Equal(body.Position.Z, shadow.Transform.Position.Z, 3);
    }
}
