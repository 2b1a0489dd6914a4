/*
 * Turns a body build into the numbers and part choices a monster is made from. Of starts from
 * Base, the human build, and replaces what differs, so a field a build leaves out keeps its human
 * value, or zero or false where Base leaves it out too. Height then adds up legs, torso and the
 * visible part of the head. MonsterTemplates multiplies Height, and the larger of torso and head
 * width, by the monster's size to fit the trigger box and the shadow. Frames are immutable values
 * with no shared state, so a caller can keep or copy one freely.
 */
using CashSquad.Engine.Rendering;

namespace CashSquad.Game.Monsters;

/// <summary>
/// The proportions of a body build for a monster of size 1, in world units, and the primitive and material
/// slot of each part. Legs hang from the hips, the torso stands on them, the head and arms sit on the torso.
/// </summary>
public readonly record struct MonsterFrame
{
    /// <summary>
    /// First term of Height, so a change here also resizes and recentres the trigger box. Of ranges
    /// from 0.05 for Jelly, whose legs barely show, to 0.75 for Lanky.
    /// </summary>
    public float LegLength { get; init; }
    /// <summary>
    /// Has no effect on Height or the trigger box, whose width comes from the torso and head alone.
    /// </summary>
    public float LegWidth { get; init; }
    public float LegSpread { get; init; }
    /// <summary>
    /// Capsule unless a build replaces it: Bear has cubes, the thin-legged Stick, Bones and Bird
    /// have cylinders, and Blob and Jelly have spheres.
    /// </summary>
    public PrimitiveKind LegKind { get; init; }
    /// <summary>
    /// Base puts the legs in Clothes, as trousers, so a bare-legged build must set Skin itself.
    /// Gown leaves it out and keeps Clothes.
    /// </summary>
    public MonsterSlot LegSlot { get; init; }

    /// <summary>
    /// Second term of Height, counted in full whatever the Hunch: Ape still adds 0.62 although it
    /// leans 18 degrees.
    /// </summary>
    public float TorsoHeight { get; init; }
    /// <summary>
    /// Competes with HeadSize and a floor of 0.4 for the width of the trigger box, before the
    /// monster's size is applied. Brute gives 0.78, while Stick, with a 0.05 torso and a 0.28 head,
    /// falls back to 0.4. The shadow radius is 0.6 of that width, so it follows along.
    /// </summary>
    public float TorsoWidth { get; init; }
    /// <summary>
    /// Does not reach the trigger box, which uses its width for both horizontal sides. No build
    /// here is deeper than it is wide, so the torso fits inside that square when upright.
    /// </summary>
    public float TorsoDepth { get; init; }
    public PrimitiveKind TorsoKind { get; init; }
    /// <summary>
    /// Names the material, and so which colour of the monster's table row the torso wears. Shell
    /// picks Extra, which gives its torso a different colour from its Skin limbs.
    /// </summary>
    public MonsterSlot TorsoSlot { get; init; }

    /// <summary>Forward lean of the torso, degrees (an ape's hunch).</summary>
    public float Hunch { get; init; }

    /// <summary>
    /// Size before squash and sink. Height uses the reduced value but the trigger width uses this
    /// one as it stands: Jelly's 0.8 lid adds only 0.8 * 0.14 = 0.112 to the height, yet makes the
    /// box 0.8 wide at size 1.
    /// </summary>
    public float HeadSize { get; init; }
    /// <summary>
    /// Sphere for all builds but Bear (cube) and Jelly (cylinder). Mushroom's cap is still a
    /// sphere, flattened by HeadSquash.
    /// </summary>
    public PrimitiveKind HeadKind { get; init; }
    /// <summary>
    /// Skin except for Jelly and Mushroom, which use Clothes. Those same two set FaceOnTorso, so
    /// the face stays on a Skin part.
    /// </summary>
    public MonsterSlot HeadSlot { get; init; }

    /// <summary>Head height relative to its size (a mushroom's flat cap).</summary>
    public float HeadSquash { get; init; }

    /// <summary>Head sunk into the torso, as a fraction of its size (a round puff has no neck).</summary>
    public float HeadSink { get; init; }

    /// <summary>
    /// Not part of Height or the trigger box, so long arms can reach outside the box without
    /// widening it. Lanky's 0.95 exceeds its 0.6 torso by 0.35, which takes a hanging arm well
    /// below the hips.
    /// </summary>
    public float ArmLength { get; init; }
    public float ArmWidth { get; init; }
    public PrimitiveKind ArmKind { get; init; }
    /// <summary>
    /// Base uses Clothes, as sleeves, so bare-armed builds set Skin.
    /// </summary>
    public MonsterSlot ArmSlot { get; init; }

    /// <summary>Fist or hand size; 0 for none.</summary>
    public float HandSize { get; init; }
    /// <summary>
    /// Brute and Gown leave this out and get Skin from Base. Builds with a HandSize of 0 also carry
    /// Skin here, so test HandSize, not the slot, to tell whether there are hands.
    /// </summary>
    public MonsterSlot HandSlot { get; init; }

    /// <summary>The face is drawn on the torso, for builds whose head is a cap or a lid.</summary>
    public bool FaceOnTorso { get; init; }

    /// <summary>Height of the whole build at size 1.</summary>
    public float Height => LegLength + TorsoHeight + (HeadSize * HeadSquash * (1f - HeadSink));

    /// <summary>
    /// Each arm copies a fresh Base and overwrites the listed fields. Biped has no arm and takes
    /// the default, as does any value outside the enum, so a new shape without an arm silently
    /// looks human. Handless builds must write HandSize = 0f, since leaving it out would give them
    /// Base's 0.13 hands. HeadSquash is safe to omit because Base sets it to 1; at 0 the head would
    /// add nothing to Height. For Mushroom, Height is 0.25 + 0.48 + 0.9 * 0.55 * 0.9 = 1.1755,
    /// against 0.55 + 0.5 + 0.34 = 1.39 for Base.
    /// </summary>
    public static MonsterFrame Of(MonsterShape shape) => shape switch
    {
        MonsterShape.Bear => Base with
        {
            LegLength = 0.4f,
            LegWidth = 0.22f,
            LegSpread = 0.15f,
            LegKind = PrimitiveKind.Cube,
            LegSlot = MonsterSlot.Skin,
            TorsoHeight = 0.55f,
            TorsoWidth = 0.55f,
            TorsoDepth = 0.4f,
            TorsoKind = PrimitiveKind.Cube,
            TorsoSlot = MonsterSlot.Skin,
            HeadSize = 0.42f,
            HeadKind = PrimitiveKind.Cube,
            HeadSlot = MonsterSlot.Skin,
            ArmLength = 0.45f,
            ArmWidth = 0.17f,
            ArmKind = PrimitiveKind.Cube,
            ArmSlot = MonsterSlot.Skin,
            HandSize = 0.2f,
            HandSlot = MonsterSlot.Extra,
        },
        MonsterShape.Brute => Base with
        {
            LegLength = 0.45f,
            LegWidth = 0.26f,
            LegSpread = 0.17f,
            LegSlot = MonsterSlot.Skin,
            TorsoHeight = 0.65f,
            TorsoWidth = 0.78f,
            TorsoDepth = 0.46f,
            TorsoKind = PrimitiveKind.Sphere,
            TorsoSlot = MonsterSlot.Skin,
            HeadSize = 0.3f,
            HeadSink = 0.15f,
            ArmLength = 0.6f,
            ArmWidth = 0.24f,
            ArmSlot = MonsterSlot.Skin,
            HandSize = 0.3f,
        },
        MonsterShape.Lanky => Base with
        {
            LegLength = 0.75f,
            LegWidth = 0.12f,
            LegSpread = 0.09f,
            LegSlot = MonsterSlot.Skin,
            TorsoHeight = 0.6f,
            TorsoWidth = 0.3f,
            TorsoDepth = 0.2f,
            TorsoSlot = MonsterSlot.Skin,
            HeadSize = 0.36f,
            ArmLength = 0.95f,
            ArmWidth = 0.1f,
            ArmSlot = MonsterSlot.Skin,
            HandSize = 0.17f,
            HandSlot = MonsterSlot.Clothes,
        },
        MonsterShape.Ape => Base with
        {
            LegLength = 0.35f,
            LegWidth = 0.22f,
            LegSpread = 0.16f,
            LegSlot = MonsterSlot.Skin,
            TorsoHeight = 0.62f,
            TorsoWidth = 0.64f,
            TorsoDepth = 0.46f,
            TorsoKind = PrimitiveKind.Sphere,
            TorsoSlot = MonsterSlot.Skin,
            Hunch = 18f,
            HeadSize = 0.34f,
            HeadSink = 0.2f,
            ArmLength = 0.78f,
            ArmWidth = 0.22f,
            ArmSlot = MonsterSlot.Skin,
            HandSize = 0.26f,
            HandSlot = MonsterSlot.Clothes,
        },
        MonsterShape.Reptile => Base with
        {
            LegLength = 0.45f,
            LegWidth = 0.28f,
            LegSpread = 0.17f,
            LegSlot = MonsterSlot.Skin,
            TorsoHeight = 0.6f,
            TorsoWidth = 0.62f,
            TorsoDepth = 0.5f,
            TorsoSlot = MonsterSlot.Skin,
            Hunch = 10f,
            HeadSize = 0.36f,
            ArmLength = 0.35f,
            ArmWidth = 0.14f,
            ArmSlot = MonsterSlot.Skin,
            HandSize = 0.12f,
            HandSlot = MonsterSlot.Skin,
        },
        MonsterShape.Stick => Base with
        {
            LegLength = 0.6f,
            LegWidth = 0.05f,
            LegSpread = 0.08f,
            LegKind = PrimitiveKind.Cylinder,
            LegSlot = MonsterSlot.Skin,
            TorsoHeight = 0.55f,
            TorsoWidth = 0.05f,
            TorsoDepth = 0.05f,
            TorsoKind = PrimitiveKind.Cylinder,
            TorsoSlot = MonsterSlot.Skin,
            HeadSize = 0.28f,
            ArmLength = 0.5f,
            ArmWidth = 0.05f,
            ArmKind = PrimitiveKind.Cylinder,
            ArmSlot = MonsterSlot.Skin,
            HandSize = 0f,
        },
        MonsterShape.Gown => Base with
        {
            LegLength = 0.72f,
            LegWidth = 0.1f,
            LegSpread = 0.08f,
            TorsoHeight = 0.5f,
            TorsoWidth = 0.32f,
            TorsoDepth = 0.22f,
            TorsoSlot = MonsterSlot.Clothes,
            HeadSize = 0.3f,
            ArmLength = 0.58f,
            ArmWidth = 0.09f,
            ArmSlot = MonsterSlot.Clothes,
            HandSize = 0.1f,
        },
        MonsterShape.Blob => Base with
        {
            LegLength = 0.12f,
            LegWidth = 0.16f,
            LegSpread = 0.15f,
            LegKind = PrimitiveKind.Sphere,
            LegSlot = MonsterSlot.Skin,
            TorsoHeight = 0.7f,
            TorsoWidth = 0.78f,
            TorsoDepth = 0.72f,
            TorsoKind = PrimitiveKind.Sphere,
            TorsoSlot = MonsterSlot.Skin,
            HeadSize = 0.56f,
            HeadSink = 0.55f,
            ArmLength = 0.2f,
            ArmWidth = 0.14f,
            ArmKind = PrimitiveKind.Sphere,
            ArmSlot = MonsterSlot.Skin,
            HandSize = 0f,
        },
        MonsterShape.Plush => Base with
        {
            LegLength = 0.3f,
            LegWidth = 0.22f,
            LegSpread = 0.14f,
            LegSlot = MonsterSlot.Skin,
            TorsoHeight = 0.6f,
            TorsoWidth = 0.6f,
            TorsoDepth = 0.5f,
            TorsoKind = PrimitiveKind.Sphere,
            TorsoSlot = MonsterSlot.Skin,
            HeadSize = 0.44f,
            HeadSink = 0.1f,
            ArmLength = 0.35f,
            ArmWidth = 0.16f,
            ArmSlot = MonsterSlot.Skin,
            HandSize = 0f,
        },
        MonsterShape.Jelly => Base with
        {
            LegLength = 0.05f,
            LegWidth = 0.1f,
            LegSpread = 0.2f,
            LegKind = PrimitiveKind.Sphere,
            LegSlot = MonsterSlot.Skin,
            TorsoHeight = 0.75f,
            TorsoWidth = 0.72f,
            TorsoDepth = 0.72f,
            TorsoKind = PrimitiveKind.Cylinder,
            TorsoSlot = MonsterSlot.Skin,
            HeadSize = 0.8f,
            HeadKind = PrimitiveKind.Cylinder,
            HeadSlot = MonsterSlot.Clothes,
            HeadSquash = 0.14f,
            FaceOnTorso = true,
            ArmLength = 0.22f,
            ArmWidth = 0.13f,
            ArmKind = PrimitiveKind.Sphere,
            ArmSlot = MonsterSlot.Skin,
            HandSize = 0f,
        },
        MonsterShape.Bones => Base with
        {
            LegLength = 0.55f,
            LegWidth = 0.07f,
            LegSpread = 0.09f,
            LegKind = PrimitiveKind.Cylinder,
            LegSlot = MonsterSlot.Skin,
            TorsoHeight = 0.5f,
            TorsoWidth = 0.07f,
            TorsoDepth = 0.07f,
            TorsoKind = PrimitiveKind.Cylinder,
            TorsoSlot = MonsterSlot.Skin,
            HeadSize = 0.33f,
            ArmLength = 0.5f,
            ArmWidth = 0.06f,
            ArmKind = PrimitiveKind.Cylinder,
            ArmSlot = MonsterSlot.Skin,
            HandSize = 0.09f,
            HandSlot = MonsterSlot.Skin,
        },
        MonsterShape.Bird => Base with
        {
            LegLength = 0.3f,
            LegWidth = 0.05f,
            LegSpread = 0.12f,
            LegKind = PrimitiveKind.Cylinder,
            LegSlot = MonsterSlot.Clothes,
            TorsoHeight = 0.62f,
            TorsoWidth = 0.62f,
            TorsoDepth = 0.58f,
            TorsoKind = PrimitiveKind.Sphere,
            TorsoSlot = MonsterSlot.Skin,
            HeadSize = 0.4f,
            HeadSink = 0.25f,
            ArmLength = 0.42f,
            ArmWidth = 0.08f,
            ArmKind = PrimitiveKind.Cube,
            ArmSlot = MonsterSlot.Skin,
            HandSize = 0f,
        },
        MonsterShape.Mushroom => Base with
        {
            LegLength = 0.25f,
            LegWidth = 0.16f,
            LegSpread = 0.1f,
            LegSlot = MonsterSlot.Skin,
            TorsoHeight = 0.48f,
            TorsoWidth = 0.38f,
            TorsoDepth = 0.38f,
            TorsoKind = PrimitiveKind.Cylinder,
            TorsoSlot = MonsterSlot.Skin,
            HeadSize = 0.9f,
            HeadSlot = MonsterSlot.Clothes,
            HeadSquash = 0.55f,
            HeadSink = 0.1f,
            FaceOnTorso = true,
            ArmLength = 0.3f,
            ArmWidth = 0.1f,
            ArmSlot = MonsterSlot.Skin,
            HandSize = 0f,
        },
        MonsterShape.Shell => Base with
        {
            LegLength = 0.25f,
            LegWidth = 0.2f,
            LegSpread = 0.16f,
            LegSlot = MonsterSlot.Skin,
            TorsoHeight = 0.5f,
            TorsoWidth = 0.5f,
            TorsoDepth = 0.42f,
            TorsoKind = PrimitiveKind.Sphere,
            TorsoSlot = MonsterSlot.Extra,
            HeadSize = 0.34f,
            ArmLength = 0.3f,
            ArmWidth = 0.15f,
            ArmSlot = MonsterSlot.Skin,
            HandSize = 0f,
        },
        MonsterShape.Beast => Base with
        {
            LegLength = 0.4f,
            LegWidth = 0.22f,
            LegSpread = 0.14f,
            LegSlot = MonsterSlot.Skin,
            TorsoHeight = 0.55f,
            TorsoWidth = 0.55f,
            TorsoDepth = 0.42f,
            TorsoSlot = MonsterSlot.Skin,
            Hunch = 8f,
            HeadSize = 0.4f,
            ArmLength = 0.45f,
            ArmWidth = 0.18f,
            ArmSlot = MonsterSlot.Skin,
            HandSize = 0.2f,
            HandSlot = MonsterSlot.Extra,
        },
        _ => Base,
    };

    /// <summary>Human proportions: trousers, a shirt, bare hands and head.</summary>
    private static MonsterFrame Base => new()
    {
        LegLength = 0.55f,
        LegWidth = 0.16f,
        LegSpread = 0.1f,
        LegKind = PrimitiveKind.Capsule,
        LegSlot = MonsterSlot.Clothes,
        TorsoHeight = 0.5f,
        TorsoWidth = 0.42f,
        TorsoDepth = 0.26f,
        TorsoKind = PrimitiveKind.Capsule,
        TorsoSlot = MonsterSlot.Clothes,
        HeadSize = 0.34f,
        HeadKind = PrimitiveKind.Sphere,
        HeadSlot = MonsterSlot.Skin,
        HeadSquash = 1f,
        ArmLength = 0.5f,
        ArmWidth = 0.12f,
        ArmKind = PrimitiveKind.Capsule,
        ArmSlot = MonsterSlot.Clothes,
        HandSize = 0.13f,
        HandSlot = MonsterSlot.Skin,
    };
}
