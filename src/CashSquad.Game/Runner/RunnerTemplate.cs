/*
 * Assembles the runner as a tree of joints and primitive shapes, with its components already
 * linked to one another. `Create` makes the root, hangs three sibling joints under it, and calls
 * `AddBodyShape` to fill the visible one; `AddBodyShape` calls `AddLeg` for each leg. Joints act
 * as pivots and shapes hang from them, so turning a joint carries everything below it. The
 * animator controller is the only state kept between calls, and every tree built here refers to
 * that same instance.
 */
using System.Numerics;
using CashSquad.Engine.Animation;
using CashSquad.Engine.Core;
using CashSquad.Engine.Physics;
using CashSquad.Engine.Rendering;
using static CashSquad.Game.Runner.RunnerTemplateLook;

namespace CashSquad.Game.Runner;

/// <summary>
/// Builds the runner template: a cheerful capped character in a hoodie, made of primitives, holding a money gun.
/// <code>
/// Runner          PlayerController, PlayerAnimationController
/// ├─ player       Animator, trigger capsule, kinematic body, blob shadow
/// │  ├─ Body ─ Head, ArmL, ArmR ─ Gun ─ moneyGun ─ firePoint2
/// │  └─ LegL, LegR
/// ├─ tracker      what the cameras follow
/// └─ tracker2     what followers and collected cards ride on
/// </code>
/// The gun's own component goes on <c>moneyGun</c>; its muzzle is <c>firePoint2</c>.
/// </summary>
public static class RunnerTemplate
{
    public const string RootName = "Runner";
    public const string PlayerName = "player";
    public const string TrackerName = "tracker";
    public const string Tracker2Name = "tracker2";
    public const string MoneyGunName = "moneyGun";
    public const string FirePointName = "firePoint2";

    /// <summary>Height of the character's trigger capsule, world units.</summary>
    public const float ColliderHeight = 1.9f;

    /// <summary>
    /// Built on first access and then kept, so a change made to this instance reaches each runner
    /// that uses it.
    /// </summary>
    private static readonly Lazy<AnimatorController> s_controller = new(RunnerTemplateAnimator.Create);

    /// <summary>The animator controller every runner shares.</summary>
    public static AnimatorController AnimatorController => s_controller.Value;

    /// <summary>
    /// A new runner template (an inactive object tree outside any world). Hand its <see cref="PlayerController"/>
    /// to the level controller as the player template; every level copies it.
    /// </summary>
    public static SceneObject Create()
    {
        var root = new SceneObject(RootName);
        var controller = root.AddComponent<PlayerController>();
        var animation = root.AddComponent<PlayerAnimationController>();

        // Siblings at the root's origin, so `PlayerController` can give each its own share of the
        // sideways offset: at offset 2 with `trackerCoef` 0.5, `player` and `tracker2` stand at x
        // = 2 and `tracker` at x = 1.
        var player = RunnerTemplateLook.Joint(PlayerName, root.Transform, Vector3.Zero);
        var tracker = RunnerTemplateLook.Joint(TrackerName, root.Transform, Vector3.Zero);
        var tracker2 = RunnerTemplateLook.Joint(Tracker2Name, root.Transform, Vector3.Zero);

        var animator = player.AddComponent<Animator>();
        animator.controller = AnimatorController;
        AddBodyShape(player);

        // The trigger sits on `player` rather than the root so that it shifts sideways with the
        // visible character. Its centre is at half its height, so it spans 0 to 1.9 above the
        // feet; the cap's top rises past it.
        var collider = player.AddComponent<CapsuleCollider>();
        collider.isTrigger = true;
        collider.center = new Vector3(0f, ColliderHeight * 0.5f, 0f);
        collider.radius = 0.4f;
        collider.height = ColliderHeight;
        var body = player.AddComponent<RigidBody>();
        // `PlayerController` writes the transforms itself, so neither forces nor gravity may move
        // this body.
        body.isKinematic = true;
        body.useGravity = false;
        var shadow = player.AddComponent<BlobShadow>();
        shadow.Radius = 0.55f;

        // `PlayerController` skips the joints that are null, so a link dropped here shows up as a
        // part that stays still, not as an error. `moneyGun` is left unset for whoever adds the
        // gun's component.
        controller.animationController = animation;
        controller.player = player.Transform;
        controller.tracker = tracker.Transform;
        controller.tracker2 = tracker2.Transform;
        animation.playerAnimator = animator;
        animation.isActive = true;
        return root;
    }

    /// <summary>
    /// Positions are relative to the parent joint and add up along the chain: the face's centre is
    /// at 0.8 + 0.7 + 0.27 = 1.77 above the player's origin.
    /// </summary>
    private static void AddBodyShape(SceneObject player)
    {
        var p = player.Transform;
        // Legs hang from `player`, not from `Body`, so leaning or bobbing the body does not drag
        // the feet along.
        AddLeg("LegL", p, -0.16f);
        AddLeg("LegR", p, 0.16f);

        var body = Joint("Body", p, new Vector3(0f, 0.8f, 0f));
        var b = body.Transform;
        Shape("Torso", b, PrimitiveKind.Capsule, Hoodie, new Vector3(0f, 0.33f, 0f), new Vector3(0.58f, 0.34f, 0.44f));
        Shape("Hips", b, PrimitiveKind.Capsule, Trousers, new Vector3(0f, 0.04f, 0f), new Vector3(0.5f, 0.13f, 0.38f));
        Shape("Pocket", b, PrimitiveKind.Cube, HoodieTrim, new Vector3(0f, 0.2f, 0.2f), new Vector3(0.3f, 0.1f, 0.06f));
        Shape("Collar", b, PrimitiveKind.Cylinder, HoodieTrim, new Vector3(0f, 0.66f, 0f), new Vector3(0.36f, 0.04f, 0.32f));

        var head = Joint("Head", b, new Vector3(0f, 0.7f, 0f)).Transform;
        Shape("Face", head, PrimitiveKind.Sphere, Skin, new Vector3(0f, 0.27f, 0f), new Vector3(0.58f, 0.56f, 0.56f));
        // Mirrors the face about x = 0. The shine's extra 0.02 is added after mirroring, so both
        // glints shift the same way: x = -0.09 and 0.13.
        foreach (var side in (float[])[-1f, 1f])
        {
            var name = side < 0f ? "L" : "R";
            Shape("Eye" + name, head, PrimitiveKind.Sphere, Eye, new Vector3(side * 0.11f, 0.31f, 0.25f), new Vector3(0.09f, 0.11f, 0.06f));
            Shape("EyeShine" + name, head, PrimitiveKind.Sphere, EyeShine, new Vector3((side * 0.11f) + 0.02f, 0.34f, 0.28f), new Vector3(0.03f));
            Shape("Cheek" + name, head, PrimitiveKind.Sphere, Cheek, new Vector3(side * 0.19f, 0.2f, 0.2f), new Vector3(0.09f, 0.06f, 0.05f));
        }

        Shape("Smile", head, PrimitiveKind.Capsule, Mouth, new Vector3(0f, 0.17f, 0.27f), new Vector3(0.03f, 0.05f, 0.02f), new Vector3(0f, 0f, 90f));
        Shape("CapDome", head, PrimitiveKind.Sphere, Cap, new Vector3(0f, 0.44f, -0.01f), new Vector3(0.6f, 0.36f, 0.6f));
        Shape("CapVisor", head, PrimitiveKind.Cube, Cap, new Vector3(0f, 0.46f, 0.3f), new Vector3(0.46f, 0.04f, 0.3f), new Vector3(-8f, 0f, 0f));
        Shape("CapButton", head, PrimitiveKind.Sphere, HoodieTrim, new Vector3(0f, 0.62f, -0.01f), new Vector3(0.07f));

        // The -8 degree roll swings the hand about 0.07 outward, clear of the torso.
        var armL = Joint("ArmL", b, new Vector3(-0.36f, 0.56f, 0f), new Vector3(0f, 0f, -8f)).Transform;
        Shape("SleeveL", armL, PrimitiveKind.Capsule, Hoodie, new Vector3(0f, -0.24f, 0f), new Vector3(0.17f, 0.22f, 0.17f));
        Shape("HandL", armL, PrimitiveKind.Sphere, Skin, new Vector3(0f, -0.5f, 0f), new Vector3(0.17f));

        // The gun arm is held pointing ahead; the gun joint turns back level so the muzzle faces the road.
        var armR = Joint("ArmR", b, new Vector3(0.36f, 0.56f, 0f), new Vector3(-70f, 0f, 0f)).Transform;
        Shape("SleeveR", armR, PrimitiveKind.Capsule, Hoodie, new Vector3(0f, -0.24f, 0f), new Vector3(0.17f, 0.22f, 0.17f));
        Shape("HandR", armR, PrimitiveKind.Sphere, Skin, new Vector3(0f, -0.5f, 0f), new Vector3(0.17f));
        // Cancels the arm's -70 degrees, so the two angles must change together. At that angle the
        // grip lies about 0.49 ahead of the shoulder and 0.18 below it.
        var grip = Joint("Gun", armR, new Vector3(0f, -0.52f, 0f), new Vector3(70f, 0f, 0f)).Transform;
        var gun = Joint(MoneyGunName, grip, new Vector3(0f, 0.02f, 0.02f));
        var g = gun.Transform;
        Shape("GunHandle", g, PrimitiveKind.Cube, GunBody, new Vector3(0f, -0.02f, 0f), new Vector3(0.09f, 0.2f, 0.11f), new Vector3(15f, 0f, 0f));
        Shape("GunBody", g, PrimitiveKind.Cube, GunBody, new Vector3(0f, 0.11f, 0.12f), new Vector3(0.16f, 0.16f, 0.4f));
        Shape("GunBarrel", g, PrimitiveKind.Cylinder, GunMetal, new Vector3(0f, 0.11f, 0.36f), new Vector3(0.1f, 0.07f, 0.1f), new Vector3(90f, 0f, 0f));
        Shape("GunMuzzleRing", g, PrimitiveKind.Cylinder, GunMetal, new Vector3(0f, 0.11f, 0.43f), new Vector3(0.14f, 0.015f, 0.14f), new Vector3(90f, 0f, 0f));
        Shape("GunNotes", g, PrimitiveKind.Cube, Banknote, new Vector3(0f, 0.22f, 0.08f), new Vector3(0.2f, 0.07f, 0.26f));
        // Slightly wider and taller than the notes, so its faces stand proud of theirs instead of
        // coinciding.
        Shape("GunNotesBand", g, PrimitiveKind.Cube, GunMetal, new Vector3(0f, 0.22f, 0.08f), new Vector3(0.21f, 0.075f, 0.05f));
        // On the barrel's axis (y = 0.11) and 0.03 ahead of the ring's centre; move it along if
        // the barrel changes.
        Joint(FirePointName, g, new Vector3(0f, 0.11f, 0.46f));
    }

    /// <summary>
    /// The joint is at hip height, so the leg swings from its top. The shoe's centre ends at 0.8 -
    /// 0.74 = 0.06, half its 0.12 height, which puts the sole at the player's origin.
    /// </summary>
    private static void AddLeg(string name, Transform player, float x)
    {
        var leg = Joint(name, player, new Vector3(x, 0.8f, 0f)).Transform;
        Shape(name + "Trouser", leg, PrimitiveKind.Capsule, Trousers, new Vector3(0f, -0.37f, 0f), new Vector3(0.22f, 0.34f, 0.22f));
        Shape(name + "Shoe", leg, PrimitiveKind.Cube, Shoes, new Vector3(0f, -0.74f, 0.05f), new Vector3(0.22f, 0.12f, 0.34f));
    }
}
