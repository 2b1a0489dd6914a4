/*
 * Turns a monster's look into a tree of scene objects under a given rig. Build takes the
 * measurements for the shape, then runs BuildBody, BuildFace and BuildAccessories in that order,
 * because the later steps hang their pieces on joints that BuildBody makes. Joint makes the empty
 * turning points that animation moves, and Piece makes the drawn shapes and registers them with
 * the monster's renderer under a material slot. Lengths are in the rig's own space, with the
 * ground at y 0 and the face towards +z, so the rig's scale sizes the whole monster. Aura stands
 * apart from Build and has to be called for itself.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;
using A = CashSquad.Game.Monsters.MonsterAccessory;
using P = CashSquad.Engine.Rendering.PrimitiveKind;
using S = CashSquad.Game.Monsters.MonsterSlot;

namespace CashSquad.Game.Monsters;

/// <summary>
/// Builds the visible body of one monster from its row: the pose parts (Body, Head, ArmL, ArmR, LegL, LegR)
/// as joints with primitive pieces hanging from them, the face, then each accessory on the part it belongs to.
/// Every piece is drawn through the body's <see cref="MonsterRenderer"/> with the material of its slot.
/// </summary>
internal sealed class MonsterBuilder
{
    private readonly MonsterLook _look;
    /// <summary>
    /// Measurements chosen by the shape alone; two monsters of one shape differ through their
    /// accessories, kind and slot materials.
    /// </summary>
    private readonly MonsterFrame _f;
    private readonly MonsterRenderer _renderer;

    private MonsterBuilder(MonsterLook look, Transform rig, MonsterRenderer renderer)
    {
        _look = look;
        _f = MonsterFrame.Of(look.Shape);
        _renderer = renderer;
        Rig = rig;
    }

    public Transform Rig { get; }

    /// <summary>
    /// The joints start out null in spite of their type and are set in BuildBody, so nothing may
    /// read them before it has run. This one is the scene object named "Body", the name of its pose
    /// part.
    /// </summary>
    public Transform Torso { get; private set; } = null!;

    public Transform Head { get; private set; } = null!;

    public Transform ArmL { get; private set; } = null!;

    public Transform ArmR { get; private set; } = null!;

    public Transform LegL { get; private set; } = null!;

    public Transform LegR { get; private set; } = null!;

    /// <summary>Builds the body under <paramref name="rig"/> (which carries the row's size) and returns the frame used.</summary>
    public static MonsterFrame Build(MonsterLook look, Transform rig, MonsterRenderer renderer)
    {
        // The builder lives for this one call; what lasts is the scene objects under the rig, the
        // parts registered with the renderer and the returned frame.
        var builder = new MonsterBuilder(look, rig, renderer);
        builder.BuildBody();
        builder.BuildFace();
        builder.BuildAccessories();
        return builder._f;
    }

    /// <summary>
    /// The squash changes the height only: a HeadSize of 0.5 with a HeadSquash of 0.8 gives a head
    /// 0.5 wide and 0.4 high. Sizes up the head therefore use this, and sizes across it use
    /// HeadSize.
    /// </summary>
    private float HeadHeight => _f.HeadSize * _f.HeadSquash;

    private void BuildBody()
    {
        var f = _f;
        var stick = _look.Shape is MonsterShape.Stick or MonsterShape.Bones;
        // Legs hang from the rig rather than from the torso, so a hunch or a bobbing body leaves
        // the feet where they are. The joint sits at the hip, LegLength above the ground, and thin
        // figures turn their legs 8 degrees outwards.
        LegL = Joint(Rig, "LegL", new Vector3(-f.LegSpread, f.LegLength, 0f), stick ? new Vector3(0f, 0f, -8f) : default);
        LegR = Joint(Rig, "LegR", new Vector3(f.LegSpread, f.LegLength, 0f), stick ? new Vector3(0f, 0f, 8f) : default);
        foreach (var leg in (ReadOnlySpan<Transform>)[LegL, LegR])
        {
            // Centred half a leg below the joint, so the piece runs from hip to ground and swings
            // about the hip.
            Piece(leg, "Leg", f.LegKind, new Vector3(0f, -f.LegLength / 2f, 0f), new Vector3(f.LegWidth, f.LegLength, f.LegWidth), f.LegSlot);
            if (_look.Shape is MonsterShape.Bird)
            {
                // The quarter turn points the cone's tip forwards, so its Y size of 0.12 becomes
                // the foot's length, reaching from the leg's axis to 0.12 in front of it.
                Piece(leg, "Foot", P.Cone, new Vector3(0f, -f.LegLength, 0.06f), new Vector3(0.14f, 0.12f, 0.05f), S.Clothes, new Vector3(90f, 0f, 0f));
            }
        }

        // Stands at hip height and carries the head and arms, which therefore lean with the hunch.
        Torso = Joint(Rig, "Body", new Vector3(0f, f.LegLength, 0f), new Vector3(f.Hunch, 0f, 0f));
        Piece(Torso, "Torso", f.TorsoKind, new Vector3(0f, f.TorsoHeight / 2f, 0f), new Vector3(f.TorsoWidth, f.TorsoHeight, f.TorsoDepth), f.TorsoSlot);
        if (_look.Shape is MonsterShape.Ape or MonsterShape.Reptile or MonsterShape.Plush or MonsterShape.Bear)
        {
            // A lighter chest or belly.
            var belly = _look.Shape == MonsterShape.Bear ? S.Extra : S.Clothes;
            // The centre at 0.32 of the depth plus half of 0.45 puts the front at 0.545, a little
            // beyond the torso's own front at 0.5, so the patch shows through.
            Piece(Torso, "Belly", P.Sphere, new Vector3(0f, f.TorsoHeight * 0.45f, f.TorsoDepth * 0.32f), new Vector3(f.TorsoWidth * 0.7f, f.TorsoHeight * 0.7f, f.TorsoDepth * 0.45f), belly);
        }

        // HeadSink is the share of the head's height that goes down into the torso: a torso of 0.6
        // and a head of 0.4 with a sink of 0.1 put the head's base at 0.56.
        var headBase = f.TorsoHeight - (f.HeadSink * HeadHeight);
        // Turning back by the hunch cancels the torso's lean, so the face looks straight ahead.
        Head = Joint(Torso, "Head", new Vector3(0f, headBase, 0f), new Vector3(-f.Hunch, 0f, 0f));
        Piece(Head, "Skull", f.HeadKind, new Vector3(0f, HeadHeight / 2f, 0f), new Vector3(f.HeadSize, HeadHeight, f.HeadSize), f.HeadSlot);
        if (_look.Shape == MonsterShape.Mushroom)
        {
            // The cap's rim hides where it meets the stem.
            Piece(Head, "Gills", P.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(f.HeadSize * 0.8f, 0.04f, f.HeadSize * 0.8f), S.Skin);
        }

        var round = _look.Shape is MonsterShape.Blob or MonsterShape.Jelly;
        // A round body is widest near its middle, so its arms start there; other shapes carry them
        // close to the top.
        var shoulderY = round ? f.TorsoHeight * 0.45f : f.TorsoHeight * 0.88f;
        // Other shapes set the arm's axis 0.3 of its width outside the torso, so a fifth of the
        // arm overlaps the side and leaves no gap. With a torso 0.5 wide and an arm 0.2 wide, the
        // axis is at 0.31 and the arm's inner edge at 0.21.
        var shoulderX = stick ? 0.03f : round ? f.TorsoWidth / 2f : (f.TorsoWidth / 2f) + (f.ArmWidth * 0.3f);
        var splay = stick ? 25f : _look.Shape == MonsterShape.Bird ? 20f : 4f;
        // A negative roll moves the hanging left arm outwards and a positive one the right arm, so
        // the same splay opens both sides.
        ArmL = Joint(Torso, "ArmL", new Vector3(-shoulderX, shoulderY, 0f), new Vector3(0f, 0f, -splay));
        ArmR = Joint(Torso, "ArmR", new Vector3(shoulderX, shoulderY, 0f), new Vector3(0f, 0f, splay));
        foreach (var arm in (ReadOnlySpan<Transform>)[ArmL, ArmR])
        {
            if (_look.Shape == MonsterShape.Bird)
            {
                // A wing is a flattened ball that takes the place of both arm and hand, which is
                // why the loop goes on to the next side.
                Piece(arm, "Wing", P.Sphere, new Vector3(0f, -f.ArmLength / 2f, -0.02f), new Vector3(f.ArmWidth, f.ArmLength, 0.3f), S.Clothes);
                continue;
            }

            Piece(arm, "Arm", f.ArmKind, new Vector3(0f, -f.ArmLength / 2f, 0f), new Vector3(f.ArmWidth, f.ArmLength, f.ArmWidth), f.ArmSlot);
            // A HandSize of zero stands for a shape without hands; the claws check the same value.
            if (f.HandSize > 0f)
            {
                Piece(arm, "Hand", P.Sphere, new Vector3(0f, -f.ArmLength, 0f), new Vector3(f.HandSize), f.HandSlot);
            }
        }
    }

    /// <summary>
    /// Places the face by three measures: s, the width that features scale with; y, the height of
    /// the eyes; and front, the distance from the axis to the surface. Both heights and depths are
    /// relative to the chosen parent.
    /// </summary>
    private void BuildFace()
    {
        if (_look.Shape == MonsterShape.Stick)
        {
            // A plain stick figure has no face.
            return;
        }

        Transform parent;
        float s, y, front;
        if (_f.FaceOnTorso)
        {
            // Here the torso is the face: features take 0.55 of its width as their scale, and
            // heights count from the hip joint. They move with the body, not with the head joint.
            parent = Torso;
            s = _f.TorsoWidth * 0.55f;
            y = _f.TorsoHeight * 0.62f;
            front = _f.TorsoDepth / 2f;
        }
        else
        {
            parent = Head;
            s = _f.HeadSize;
            y = HeadHeight * 0.58f;
            front = _f.HeadSize / 2f;
        }

        // A skull has its own set of features and returns early, so the eyes, cheeks and mouth
        // below are not added to it.
        if (_look.Shape == MonsterShape.Bones)
        {
            for (var side = -1; side <= 1; side += 2)
            {
                Piece(parent, "Socket", P.Sphere, new Vector3(side * 0.2f * s, y, front * 0.78f), new Vector3(0.28f * s), S.Accent);
            }

            // Half a turn about X points the cone's tip down.
            Piece(parent, "Nose", P.Cone, new Vector3(0f, y - (0.2f * s), front * 0.9f), new Vector3(0.1f * s), S.Accent, new Vector3(180f, 0f, 0f));
            Piece(parent, "Jaw", P.Cube, new Vector3(0f, y - (0.45f * s), front * 0.55f), new Vector3(0.55f * s, 0.16f * s, 0.4f * s), S.Skin);
            Piece(parent, "Teeth", P.Cube, new Vector3(0f, y - (0.36f * s), front * 0.8f), new Vector3(0.42f * s, 0.05f * s, 0.05f * s), S.Accent);
            return;
        }

        var big = _look.Shape is MonsterShape.Blob or MonsterShape.Plush or MonsterShape.Jelly or MonsterShape.Mushroom ? 1.25f : 1f;
        // On a round head the eyes sit into the curve; on a flat front they stand just proud of it.
        var flatFront = _f.FaceOnTorso ? _f.TorsoKind != P.Sphere : _f.HeadKind != P.Sphere;
        // An eye's radius is 0.13 * s * big, so on a flat front, with its centre 0.06 behind the
        // surface, it sticks out by 0.07 of the same unit. With s 0.4 and big 1 that is 0.028.
        var eyeZ = flatFront ? front - (0.06f * s * big) : front * 0.8f;
        for (var side = -1; side <= 1; side += 2)
        {
            var eye = new Vector3(side * 0.2f * s, y, eyeZ);
            Piece(parent, "Eye", P.Sphere, eye, new Vector3(0.26f * s * big), S.White);
            // The pupil is set 0.1 forward with a radius of 0.065, reaching 0.165 against the
            // eye's 0.13; moved back by 0.035 or more it would vanish inside the white.
            Piece(parent, "Pupil", P.Sphere, eye + new Vector3(0f, 0f, 0.1f * s * big), new Vector3(0.13f * s * big), S.Eye);
        }

        if (_look.Has(A.Cheeks))
        {
            for (var side = -1; side <= 1; side += 2)
            {
                Piece(parent, "Cheek", P.Sphere, new Vector3(side * 0.33f * s, y - (0.18f * s), front * 0.75f), new Vector3(0.18f * s, 0.1f * s, 0.08f * s), S.Clothes);
            }
        }

        // A grin, snout or beak brings its own mouth piece in BuildAccessories, so the plain line
        // is left out.
        if (!_look.Has(A.BigGrin) && !_look.Has(A.Snout) && !_look.Has(A.Beak))
        {
            Piece(parent, "Mouth", P.Cube, new Vector3(0f, y - (0.3f * s), front * 0.85f), new Vector3(0.22f * s, 0.04f * s, 0.04f * s), S.Eye);
        }
    }

    private void BuildAccessories()
    {
        var f = _f;
        var h = f.HeadSize;
        var hh = HeadHeight;
        // The height in head space at which a crown would sit, starting at the top of the bare
        // head. Blocks that build upwards assign it anew, so with several of them the last one in
        // this method decides.
        var top = hh;
        var look = _look;

        if (look.Has(A.Hair))
        {
            // A ball slightly wider than the head that covers heights 0.31 to 1.01 of it; the
            // small shift backwards helps to keep the face clear.
            Piece(Head, "Hair", P.Sphere, new Vector3(0f, hh * 0.66f, -0.05f * h), new Vector3(h * 1.08f, hh * 0.7f, h * 1.05f), S.Hair);
            if (look.Shape == MonsterShape.Gown || look.Has(A.Tiara))
            {
                Piece(Head, "LongHair", P.Capsule, new Vector3(0f, hh * 0.1f, -0.35f * h), new Vector3(h * 0.9f, hh * 1.1f, h * 0.35f), S.Hair);
            }

            // These two kinds get three hair spikes: the middle one upright, the outer ones rolled
            // 25 degrees away from it, all leaning 20 degrees back. They depend on the Hair flag
            // as well.
            if (look.Kind is Monsters.FollowerController.FollowerType.Joker or Monsters.FollowerController.FollowerType.JokerMerged)
            {
                for (var i = -1; i <= 1; i++)
                {
                    Piece(Head, "Spike", P.Cone, new Vector3(i * 0.22f * h, hh * 1.0f, -0.05f * h), new Vector3(0.18f * h, 0.3f * h, 0.18f * h), S.Hair, new Vector3(-20f, 0f, -i * 25f));
                }
            }
        }

        if (look.Has(A.FlatTop))
        {
            Piece(Head, "FlatTop", P.Cube, new Vector3(0f, hh * 0.92f, -0.02f * h), new Vector3(h * 1.02f, hh * 0.3f, h * 1.0f), S.Hair);
            // The block is centred at 0.92 and is 0.3 high, so its upper face is at 0.92 + 0.15 =
            // 1.07.
            top = hh * 1.07f;
        }

        if (look.Has(A.Beard))
        {
            Piece(Head, "Beard", P.Sphere, new Vector3(0f, hh * 0.2f, 0.22f * h), new Vector3(h * 0.72f, hh * 0.5f, h * 0.5f), S.Hair);
        }

        if (look.Has(A.BearEars))
        {
            for (var side = -1; side <= 1; side += 2)
            {
                Piece(Head, "Ear", P.Sphere, new Vector3(side * 0.4f * h, hh * 0.98f, 0f), new Vector3(0.3f * h, 0.3f * h, 0.14f * h), S.Skin);
            }
        }

        if (look.Has(A.BunnyEars))
        {
            for (var side = -1; side <= 1; side += 2)
            {
                Piece(Head, "Ear", P.Capsule, new Vector3(side * 0.22f * h, hh * 1.15f, -0.05f * h), new Vector3(0.18f * h, 0.55f * h, 0.1f * h), S.Skin, new Vector3(0f, 0f, -side * 12f));
                Piece(Head, "InnerEar", P.Capsule, new Vector3(side * 0.22f * h, hh * 1.15f, 0.0f), new Vector3(0.1f * h, 0.42f * h, 0.06f * h), S.Clothes, new Vector3(0f, 0f, -side * 12f));
            }

            top = hh * 1.2f;
        }

        if (look.Has(A.TopHat))
        {
            Piece(Head, "HatBrim", P.Cylinder, new Vector3(0f, hh * 0.98f, 0f), new Vector3(h * 0.72f, 0.025f, h * 0.72f), S.Accent);
            // Raising the centre by half the hat's height stands it on the brim. With h and hh
            // both 0.4 the brim is at 0.392 and the hat's top at 0.392 + 0.176 = 0.568, the value
            // stored below.
            Piece(Head, "Hat", P.Cylinder, new Vector3(0f, hh * 0.98f + (h * 0.22f), 0f), new Vector3(h * 0.48f, h * 0.44f, h * 0.48f), S.Accent);
            top = hh * 0.98f + (h * 0.44f);
        }

        if (look.Has(A.WideHat))
        {
            Piece(Head, "HatBrim", P.Cylinder, new Vector3(0f, hh * 0.85f, 0f), new Vector3(h * 2.1f, 0.02f, h * 2.1f), S.Accent);
            Piece(Head, "Hat", P.Cylinder, new Vector3(0f, hh * 0.85f + (h * 0.18f), 0f), new Vector3(h * 0.95f, h * 0.36f, h * 0.95f), S.Accent);
            // The band is 0.97 wide against the hat's 0.95, so it shows as a ring round it instead
            // of being hidden inside.
            Piece(Head, "HatBand", P.Cylinder, new Vector3(0f, hh * 0.85f + (h * 0.05f), 0f), new Vector3(h * 0.97f, h * 0.08f, h * 0.97f), S.Extra);
            top = hh * 0.85f + (h * 0.36f);
        }

        if (look.Has(A.WingedHelmet))
        {
            Piece(Head, "Helmet", P.Sphere, new Vector3(0f, hh * 0.72f, 0f), new Vector3(h * 1.06f, hh * 0.62f, h * 1.06f), S.Extra);
            for (var side = -1; side <= 1; side += 2)
            {
                Piece(Head, "HelmetWing", P.Cone, new Vector3(side * 0.55f * h, hh * 0.95f, -0.05f * h), new Vector3(0.14f * h, 0.45f * h, 0.3f * h), S.White, new Vector3(-25f, 0f, -side * 35f));
            }
        }

        if (look.Has(A.Tiara))
        {
            Piece(Head, "Tiara", P.Cylinder, new Vector3(0f, hh * 0.72f, 0f), new Vector3(h * 1.04f, hh * 0.06f, h * 1.04f), S.Accent);
            Piece(Head, "TiaraStar", P.Cone, new Vector3(0f, hh * 0.8f, h * 0.5f), new Vector3(0.14f * h), S.Clothes);
        }

        if (look.Has(A.Horns))
        {
            for (var side = -1; side <= 1; side += 2)
            {
                // The opposite roll on each side tips the horns 60 degrees from upright, so the
                // points go outwards.
                Piece(Head, "Horn", P.Cone, new Vector3(side * 0.68f * h, hh * 0.9f, 0f), new Vector3(0.24f * h, 0.9f * h, 0.24f * h), S.Accent, new Vector3(0f, 0f, -side * 60f));
            }
        }

        if (look.Has(A.Antenna))
        {
            Piece(Head, "AntennaStem", P.Cylinder, new Vector3(0f, hh * 1.05f, 0f), new Vector3(0.05f * h, 0.12f * h, 0.05f * h), S.Skin);
            // Turned upside down, so the cone's wide end is on top of the stem.
            Piece(Head, "Antenna", P.Cone, new Vector3(0f, hh * 1.28f, 0f), new Vector3(0.32f * h, 0.3f * h, 0.06f * h), S.Skin, new Vector3(0f, 0f, 180f));
            top = hh * 1.4f;
        }

        if (look.Has(A.Crest))
        {
            for (var i = -1; i <= 1; i++)
            {
                // The spikes run from back to front and get lower: 0.43, 0.35 and 0.27 of the
                // head's width for i of -1, 0 and 1. The turn of i * 20 degrees fans them out
                // along the head.
                Piece(Head, "Crest", P.Cone, new Vector3(0f, hh * 0.98f, i * 0.15f * h), new Vector3(0.1f * h, (0.35f - (0.08f * i)) * h, 0.12f * h), S.Accent, new Vector3(i * 20f, 0f, 0f));
            }

            top = hh * 1.2f;
        }

        if (look.Has(A.Snout))
        {
            Piece(Head, "Snout", look.Shape == MonsterShape.Bear ? P.Cube : P.Sphere, new Vector3(0f, hh * 0.3f, 0.45f * h), new Vector3(0.5f * h, 0.34f * hh, 0.4f * h), S.Extra);
            // The snout is centred at 0.45 and is 0.4 deep, so it ends at 0.65, exactly where the
            // nose is centred; moving one means moving the other.
            Piece(Head, "Nose", P.Sphere, new Vector3(0f, hh * 0.38f, 0.65f * h), new Vector3(0.14f * h, 0.09f * h, 0.08f * h), S.Eye);
        }

        if (look.Has(A.NoseRing))
        {
            Piece(Head, "NoseRing", P.Cylinder, new Vector3(0f, hh * 0.2f, 0.66f * h), new Vector3(0.16f * h, 0.015f, 0.16f * h), S.Gold, new Vector3(90f, 0f, 0f));
        }

        if (look.Has(A.Beak))
        {
            Piece(Head, "Beak", P.Cone, new Vector3(0f, hh * 0.4f, 0.58f * h), new Vector3(0.28f * h, 0.36f * h, 0.2f * h), S.Clothes, new Vector3(90f, 0f, 0f));
        }

        if (look.Has(A.BigGrin))
        {
            Piece(Head, "Lips", P.Sphere, new Vector3(0f, hh * 0.28f, 0.42f * h), new Vector3(0.66f * h, 0.22f * hh, 0.2f * h), S.Accent);
            // The lips end at 0.42 + 0.1 = 0.52 and the teeth at 0.5 + 0.03 = 0.53, which leaves
            // the teeth just visible in front.
            Piece(Head, "Teeth", P.Cube, new Vector3(0f, hh * 0.28f, 0.5f * h), new Vector3(0.48f * h, 0.08f * hh, 0.06f * h), S.White);
        }

        if (look.Has(A.EyeMask))
        {
            // The band lies at 0.58 of the head's height, the same height BuildFace gives the eyes
            // of a head; keep the two equal.
            Piece(Head, "Mask", P.Cylinder, new Vector3(0f, hh * 0.58f, 0f), new Vector3(h * 1.02f, hh * 0.11f, h * 1.02f), S.Accent);
            Piece(Head, "MaskTail", P.Cube, new Vector3(0f, hh * 0.52f, -0.55f * h), new Vector3(0.05f * h, 0.18f * hh, 0.25f * h), S.Accent, new Vector3(-30f, 0f, 0f));
        }

        if (look.Has(A.NeckBolts))
        {
            for (var side = -1; side <= 1; side += 2)
            {
                Piece(Head, "Bolt", P.Cylinder, new Vector3(side * 0.5f * h, hh * 0.18f, 0f), new Vector3(0.09f * h, 0.1f * h, 0.09f * h), S.Accent, new Vector3(0f, 0f, 90f));
            }

            Piece(Head, "Scar", P.Cube, new Vector3(0.1f * h, hh * 0.85f, 0.46f * h), new Vector3(0.3f * h, 0.025f * h, 0.03f * h), S.Eye, new Vector3(0f, 0f, 10f));
        }

        if (look.Has(A.Mane))
        {
            Piece(Head, "Mane", P.Sphere, new Vector3(0f, hh * 0.5f, -0.18f * h), new Vector3(h * 1.6f, hh * 1.6f, h * 0.7f), S.Hair);
            for (var i = 0; i < 8; i++)
            {
                // Goes round in steps of 45 degrees from the top: i 0 is straight up and i 2 is on
                // the +x side. The roll of -i * 45 turns each cone to point away from the head's
                // middle.
                var angle = i * MathF.Tau / 8f;
                var offset = new Vector3(MathF.Sin(angle) * 0.78f * h, (hh * 0.5f) + (MathF.Cos(angle) * 0.78f * hh), -0.2f * h);
                Piece(Head, "ManeFlame", P.Cone, offset, new Vector3(0.22f * h, 0.35f * h, 0.12f * h), S.Accent, new Vector3(0f, 0f, -i * 45f));
            }

            top = hh * 1.3f;
        }

        if (look.Has(A.Flames))
        {
            // The flames come from MonsterEffects and not from Piece, so this method registers no
            // slot for them, and top stays as it was.
            MonsterEffects.Flames(Head, new Vector3(0f, hh * 1.2f, -0.2f * h), 0.35f * h);
        }

        if (look.Has(A.CapSpots))
        {
            // The spots are given in shares of the head: X and Z are multiplied by its width and Y
            // by its squashed height, so they stay on the cap when its proportions change.
            Vector3[] spots = [new(0f, 0.95f, 0f), new(0.32f, 0.7f, 0.18f), new(-0.3f, 0.72f, 0.2f), new(0.05f, 0.7f, -0.34f), new(0.36f, 0.55f, -0.2f), new(-0.36f, 0.55f, -0.15f)];
            foreach (var spot in spots)
            {
                Piece(Head, "Spot", P.Sphere, new Vector3(spot.X * h, spot.Y * hh, spot.Z * h), new Vector3(0.2f * h, 0.12f * h, 0.2f * h), S.Accent);
            }
        }

        if (look.Has(A.Cherry))
        {
            Piece(Head, "Cherry", P.Sphere, new Vector3(0f, hh + (0.08f * h), 0f), new Vector3(0.18f * h), S.Accent);
            Piece(Head, "CherryStem", P.Cylinder, new Vector3(0.02f * h, hh + (0.2f * h), 0f), new Vector3(0.02f * h, 0.08f * h, 0.02f * h), S.Extra, new Vector3(0f, 0f, -20f));
            // The syrup belongs to the cherry but lies on the torso's upper rim, 2 percent wider
            // than the torso so that it shows.
            Piece(Torso, "Syrup", P.Cylinder, new Vector3(0f, f.TorsoHeight * 0.97f, 0f), new Vector3(f.TorsoWidth * 1.02f, 0.04f, f.TorsoDepth * 1.02f), S.Clothes);
            top = hh + (0.3f * h);
        }

        // The crown has to wait until the head blocks above have settled top; the body's
        // accessories do not touch it.
        BuildBodyAccessories();
        if (look.Has(A.Crown))
        {
            Crown(top);
        }

        if (look.Has(A.GoldTrim))
        {
            GoldTrim();
        }
    }

    private void BuildBodyAccessories()
    {
        var f = _f;
        var look = _look;
        if (look.Has(A.BowTie))
        {
            for (var side = -1; side <= 1; side += 2)
            {
                // The roll of side * 90 turns each tip towards the middle, so the two cones meet
                // point to point and form the bow.
                Piece(Torso, "Bow", P.Cone, new Vector3(side * 0.06f, f.TorsoHeight * 0.9f, f.TorsoDepth / 2f), new Vector3(0.1f, 0.1f, 0.05f), S.Accent, new Vector3(0f, 0f, side * 90f));
            }
        }

        if (look.Has(A.Cape))
        {
            // Reaches from the top of the torso down three quarters of the legs. With a torso of
            // 0.6 and legs of 0.4 it is 0.9 long, centred at 0.15 and ending 0.3 below the hip.
            // The 8 degree tilt swings the hem away from the back.
            var length = f.TorsoHeight + (f.LegLength * 0.75f);
            Piece(Torso, "Cape", P.Cube, new Vector3(0f, f.TorsoHeight - (length / 2f), -(f.TorsoDepth / 2f) - 0.03f), new Vector3(f.TorsoWidth * 1.15f, length, 0.03f), S.Accent, new Vector3(8f, 0f, 0f));
        }

        if (look.Has(A.Shorts))
        {
            Piece(Torso, "Shorts", P.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(f.TorsoWidth * 0.8f, 0.2f, f.TorsoDepth * 1.05f), S.Clothes);
            // The trouser legs hang from the leg joints, so they swing with the run while the
            // waist piece stays with the torso.
            foreach (var leg in (ReadOnlySpan<Transform>)[LegL, LegR])
            {
                Piece(leg, "ShortsLeg", P.Capsule, new Vector3(0f, -f.LegLength * 0.2f, 0f), new Vector3(f.LegWidth * 1.35f, f.LegLength * 0.45f, f.LegWidth * 1.35f), S.Clothes);
            }
        }

        if (look.Has(A.Skirt))
        {
            Piece(Torso, "Skirt", P.Cone, new Vector3(0f, -0.02f, 0f), new Vector3(f.TorsoWidth * 1.25f, f.LegLength * 0.45f, f.TorsoDepth * 1.4f), S.Extra);
        }

        // Goes by the shape and not by an accessory flag, so a Gown figure gets its skirt and sash
        // whatever its row lists.
        if (look.Shape == MonsterShape.Gown)
        {
            // The long skirt stands on the ground and hides the legs.
            Piece(Torso, "Gown", P.Cone, new Vector3(0f, -(f.LegLength / 2f), 0f), new Vector3(f.TorsoWidth * 2.3f, f.LegLength * 1.05f, f.TorsoDepth * 2.6f), S.Clothes);
            Piece(Torso, "Sash", P.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(f.TorsoWidth * 1.05f, 0.06f, f.TorsoDepth * 1.1f), S.Extra);
        }

        if (look.Has(A.BellyPatch))
        {
            // The quarter turn makes the flat disc face forwards. Both of its broad sizes use the
            // torso's width, which keeps it round.
            Piece(Torso, "Screen", P.Cylinder, new Vector3(0f, f.TorsoHeight * 0.45f, f.TorsoDepth * 0.47f), new Vector3(f.TorsoWidth * 0.45f, 0.02f, f.TorsoWidth * 0.45f), S.Clothes, new Vector3(90f, 0f, 0f));
        }

        if (look.Has(A.Ribs))
        {
            for (var i = 0; i < 3; i++)
            {
                // The three bars sit at 0.5, 0.65 and 0.8 of the torso's height and narrow upwards
                // from 0.3 to 0.24.
                Piece(Torso, "Rib", P.Cube, new Vector3(0f, f.TorsoHeight * (0.5f + (i * 0.15f)), 0.02f), new Vector3(0.3f - (i * 0.03f), 0.04f, 0.18f), S.Clothes);
            }

            Piece(Torso, "Pelvis", P.Cube, new Vector3(0f, 0.02f, 0f), new Vector3(0.24f, 0.07f, 0.12f), S.Clothes);
            Piece(Torso, "Shoulders", P.Cube, new Vector3(0f, f.TorsoHeight * 0.9f, 0f), new Vector3(0.3f, 0.05f, 0.08f), S.Skin);
        }

        if (look.Has(A.Tail))
        {
            var length = look.Shape == MonsterShape.Reptile ? 0.8f : 0.5f;
            var width = look.Shape == MonsterShape.Reptile ? 0.3f : 0.08f;
            // A turn of -105 degrees points the tip backwards and slightly down. The centre is
            // 0.42 of the length behind the back, less than the half that the cone reaches, so its
            // base sinks into the torso and no gap shows.
            Piece(Torso, "Tail", P.Cone, new Vector3(0f, f.TorsoHeight * 0.15f, -(f.TorsoDepth / 2f) - (length * 0.42f)), new Vector3(width, length, width), S.Skin, new Vector3(-105f, 0f, 0f));
            if (look.Shape == MonsterShape.Beast)
            {
                Piece(Torso, "TailTuft", P.Sphere, new Vector3(0f, f.TorsoHeight * 0.05f, -(f.TorsoDepth / 2f) - length), new Vector3(0.14f), S.Hair);
            }
        }

        if (look.Has(A.BackSpikes))
        {
            for (var i = 0; i < 4; i++)
            {
                // Four spikes at a quarter, half, three quarters and the full height of the torso,
                // each 0.04 longer than the one below.
                var y = f.TorsoHeight * (0.25f + (i * 0.25f));
                Piece(Torso, "Spike", P.Cone, new Vector3(0f, y, -(f.TorsoDepth / 2f) + 0.04f), new Vector3(0.08f, 0.34f + (i * 0.04f), 0.26f), S.Accent, new Vector3(-40f, 0f, 0f));
            }

            // Hangs from the head joint, so it follows the head's turns while the others stay with
            // the back.
            Piece(Head, "HeadSpike", P.Cone, new Vector3(0f, HeadHeight * 0.85f, -0.35f * _f.HeadSize), new Vector3(0.06f, 0.26f, 0.2f), S.Accent, new Vector3(-35f, 0f, 0f));
        }

        if (look.Has(A.ShellBack))
        {
            Piece(Torso, "Shell", P.Sphere, new Vector3(0f, f.TorsoHeight * 0.55f, -f.TorsoDepth * 0.3f), new Vector3(f.TorsoWidth * 1.3f, f.TorsoHeight * 1.15f, f.TorsoDepth * 0.95f), S.Clothes);
            // The quarter turn stands the disc upright, so its Z size becomes its height; that is
            // why the torso's height is used there.
            Piece(Torso, "ShellRim", P.Cylinder, new Vector3(0f, f.TorsoHeight * 0.55f, -f.TorsoDepth * 0.22f), new Vector3(f.TorsoWidth * 1.32f, 0.03f, f.TorsoHeight * 1.12f), S.Extra, new Vector3(90f, 0f, 0f));
            for (var i = -1; i <= 1; i++)
            {
                Piece(Torso, "Scute", P.Sphere, new Vector3(i * 0.15f, f.TorsoHeight * 0.6f, -f.TorsoDepth * 0.75f), new Vector3(0.14f, 0.18f, 0.06f), S.Extra);
            }
        }

        if (look.Has(A.Hammer))
        {
            // Tool and shield hang from the arm joints and so follow the blows. The handle is
            // turned to point forwards just below the end of the right arm, with the head at its
            // far end.
            Piece(ArmR, "HammerHandle", P.Cylinder, new Vector3(0f, -f.ArmLength - 0.05f, 0.08f), new Vector3(0.05f, 0.34f, 0.05f), S.Hair, new Vector3(90f, 0f, 0f));
            Piece(ArmR, "HammerHead", P.Cube, new Vector3(0f, -f.ArmLength - 0.05f, 0.3f), new Vector3(0.14f, 0.14f, 0.24f), S.Extra);
        }

        if (look.Has(A.Shield))
        {
            // The roll turns the disc's flat side outwards; the boss below is 0.02 further out so
            // that it shows on the shield's face.
            Piece(ArmL, "Shield", P.Cylinder, new Vector3(-0.07f, -f.ArmLength * 0.6f, 0f), new Vector3(0.36f, 0.025f, 0.36f), S.Accent, new Vector3(0f, 0f, 90f));
            Piece(ArmL, "ShieldBoss", P.Cylinder, new Vector3(-0.09f, -f.ArmLength * 0.6f, 0f), new Vector3(0.16f, 0.025f, 0.16f), S.Clothes, new Vector3(0f, 0f, 90f));
        }

        // The claws are sized and spaced by the hand, so without one they would shrink to nothing
        // at the end of the arm.
        if (look.Has(A.Claws) && f.HandSize > 0f)
        {
            foreach (var arm in (ReadOnlySpan<Transform>)[ArmL, ArmR])
            {
                for (var i = -1; i <= 1; i++)
                {
                    Piece(arm, "Claw", P.Cone, new Vector3(i * f.HandSize * 0.3f, -f.ArmLength - (f.HandSize * 0.5f), f.HandSize * 0.2f), new Vector3(f.HandSize * 0.22f, f.HandSize * 0.6f, f.HandSize * 0.22f), S.White, new Vector3(180f, 0f, 0f));
                }
            }
        }
    }

    /// <summary>A golden crown on the very top of the head, whatever the head wears.</summary>
    private void Crown(float top)
    {
        var h = _f.HeadSize;
        var radius = h * 0.34f;
        // The band is 0.12 of the head's width high and centred half of that above top, so its
        // lower edge rests exactly on top.
        Piece(Head, "Crown", P.Cylinder, new Vector3(0f, top + (h * 0.06f), 0f), new Vector3(radius * 2f, h * 0.12f, radius * 2f), S.Gold);
        for (var i = 0; i < 5; i++)
        {
            // Five points, 72 degrees apart, the first at the front because the cosine goes into
            // Z. They start 0.1 above top, inside the band that ends at 0.12, so the two join.
            var angle = i * MathF.Tau / 5f;
            Piece(Head, "CrownPoint", P.Cone, new Vector3(MathF.Sin(angle) * radius * 0.85f, top + (h * 0.2f), MathF.Cos(angle) * radius * 0.85f), new Vector3(h * 0.12f, h * 0.2f, h * 0.12f), S.Gold);
        }

        Piece(Head, "CrownJewel", P.Sphere, new Vector3(0f, top + (h * 0.08f), radius * 1.02f), new Vector3(h * 0.09f), S.Accent);
    }

    /// <summary>A golden belt round the waist and golden cuffs at the ends of the arms.</summary>
    private void GoldTrim()
    {
        var f = _f;
        // On these bulging bodies the belt sits higher, at 0.3 of the torso, instead of close to
        // the hip.
        var waist = _look.Shape is MonsterShape.Blob or MonsterShape.Jelly or MonsterShape.Plush ? f.TorsoHeight * 0.3f : f.TorsoHeight * 0.08f;
        // The lower limit of 0.1 keeps the belt visible on a torso as thin as a stick, where 1.06
        // times the width would be next to nothing.
        Piece(Torso, "GoldBelt", P.Cylinder, new Vector3(0f, waist, 0f), new Vector3(MathF.Max(f.TorsoWidth * 1.06f, 0.1f), 0.05f, MathF.Max(f.TorsoDepth * 1.1f, 0.1f)), S.Gold);
        Piece(Torso, "GoldBuckle", P.Cube, new Vector3(0f, waist, MathF.Max(f.TorsoDepth * 0.55f, 0.05f)), new Vector3(0.1f, 0.08f, 0.03f), S.Gold);
        foreach (var arm in (ReadOnlySpan<Transform>)[ArmL, ArmR])
        {
            Piece(arm, "GoldCuff", P.Cylinder, new Vector3(0f, -f.ArmLength * 0.85f, 0f), new Vector3(f.ArmWidth * 1.5f, 0.03f, MathF.Max(f.ArmWidth * 1.5f, 0.1f)), S.Gold);
        }
    }

    private static Transform Joint(Transform parent, string name, Vector3 position, Vector3 euler)
    {
        var joint = new SceneObject(name).Transform;
        // Parented without keeping the world pose, so the position and angles set next count from
        // the parent's joint. The joint keeps its scale of 1, so what hangs from it is not
        // stretched.
        joint.SetParent(parent, keepWorldPose: false);
        joint.LocalPosition = position;
        joint.LocalEulerAngles = euler;
        return joint;
    }

    /// <summary>A drawn piece of <paramref name="size"/> world units (at size 1) centred at <paramref name="position"/>.</summary>
    private MeshRenderer Piece(Transform parent, string name, PrimitiveKind kind, Vector3 position, Vector3 size, MonsterSlot slot, Vector3 euler = default)
    {
        var piece = new SceneObject(name);
        piece.Transform.SetParent(parent, keepWorldPose: false);
        piece.Transform.LocalPosition = position;
        // Size and turn go on the piece itself and not on the joint. The size is along the piece's
        // own axes, before the turn, so a cone turned to lie forwards still has its length in Y.
        piece.Transform.LocalEulerAngles = euler;
        // Cylinders and capsules are two units tall.
        piece.Transform.LocalScale = kind is P.Cylinder or P.Capsule ? size with { Y = size.Y / 2f } : size;
        // A cylinder asked to be 0.44 high gets a Y scale of 0.22; without the halving it would
        // come out twice as tall, and heights worked out by callers, such as top, would no longer
        // fit.
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Primitive = kind;
        renderer.CastShadow = false;
        // The renderer links the piece to its material by this slot number, so a piece that skips
        // this call would miss the slot's material.
        _renderer.AddPart(renderer, (int)slot);
        return renderer;
    }

    /// <summary>A see-through golden shell around the whole body, for merged forms.</summary>
    public static void Aura(Transform rig, MonsterRenderer renderer, float height)
    {
        // Hangs from the rig and not from a joint, so poses of the single parts do not move it.
        // For a height of 1.2 the shell is 1.32 tall and 0.96 wide, centred at 0.6, and so reaches
        // 0.06 beyond both head and feet.
        var glow = new SceneObject("Aura");
        glow.Transform.SetParent(rig, keepWorldPose: false);
        glow.Transform.LocalPosition = new Vector3(0f, height * 0.5f, 0f);
        glow.Transform.LocalScale = new Vector3(height * 0.8f, height * 1.1f, height * 0.8f);
        var mesh = glow.AddComponent<MeshRenderer>();
        mesh.Primitive = P.Sphere;
        renderer.AddPart(mesh, (int)S.Aura);
        // Adds the effect that goes with the shell, under the same rig and for the same height, so
        // one call gives both.
        MonsterEffects.Aura(rig, height);
    }
}
