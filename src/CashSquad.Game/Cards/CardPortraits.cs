using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Physics;
using CashSquad.Engine.Rendering;
using CashSquad.Game.Monsters;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Cards;

/// <summary>
/// The monster pictures of the cards: each kind's monster template rendered once into a texture of its own, on a
/// light tint of the kind's frame colour, and a second time on gold for a rewarded card. The sprites exist from the
/// start; a world asks for the renders with <see cref="Request"/> and the host draws them before its next frame.
/// </summary>
public static class CardPortraits
{
    public const int Width = 192;
    public const int Height = 224;

    /// <summary>Vertical field of view of the portrait camera, degrees.</summary>
    private const float FieldOfView = 30f;

    private static readonly Color RewardedBackground = Color.FromHex("#FFD86B");
    private static readonly Sprite[] s_pictures = MakeSprites("portrait");
    private static readonly Sprite[] s_rewarded = MakeSprites("rewarded portrait");
    private static readonly SceneObject?[] s_safeSubjects = new SceneObject?[CardCatalogue.Rows.Count];

    /// <summary>The picture of <paramref name="kind"/> on a card.</summary>
    public static Sprite PictureOf(FollowerType kind) => s_pictures[(int)kind];

    /// <summary>The picture of <paramref name="kind"/> on a rewarded card.</summary>
    public static Sprite RewardedPictureOf(FollowerType kind) => s_rewarded[(int)kind];

    /// <summary>
    /// Asks <paramref name="world"/>'s host to render every kind of <paramref name="catalogue"/> into its pictures,
    /// in the game's own colours when <paramref name="safeLook"/> is set.
    /// </summary>
    public static void Request(World world, IReadOnlyList<FollowerData> catalogue, bool safeLook)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(catalogue);
        var registry = world.GetSystem<RenderRegistry>();
        for (var i = 0; i < catalogue.Count; i++)
        {
            var record = catalogue[i];
            var index = (int)record.type;
            if (record.prefab is null || index < 0 || index >= s_pictures.Length)
            {
                continue;
            }

            var subject = safeLook ? SafeSubject(record.type) : record.prefab.SceneObject;
            var frame = CardTemplates.FrameColour(record.type, safeLook);
            registry.RequestPortrait(Portrait(subject, s_pictures[index].Texture!, Color.Lerp(frame, Color.White, 0.78f)));
            registry.RequestPortrait(Portrait(subject, s_rewarded[index].Texture!, RewardedBackground));
        }
    }

    private static PortraitRequest Portrait(SceneObject subject, RenderTextureHandle texture, Color background)
    {
        // Frame the whole monster by its touch box: it faces +z, so the camera stands in front of it, a little aside.
        var height = subject.GetComponent<BoxCollider>() is { } box ? MathF.Max(box.size.Y, 0.6f) : 1.8f;
        var distance = height * 0.62f / MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        return new PortraitRequest(subject, texture)
        {
            CameraPosition = new Vector3(distance * 0.22f, height * 0.62f, distance),
            CameraTarget = new Vector3(0f, height * 0.5f, 0f),
            FieldOfView = FieldOfView,
            Background = background,
        };
    }

    /// <summary>A template of <paramref name="kind"/> wearing its own-colour set, made once.</summary>
    private static SceneObject SafeSubject(FollowerType kind)
    {
        ref var subject = ref s_safeSubjects[(int)kind];
        if (subject is null)
        {
            var unit = MonsterTemplates.Create(kind);
            if (unit.renderer is { } renderer)
            {
                var materials = renderer.SharedMaterials;
                for (var i = 0; i < unit.IPSafeMaterials.Count && i < materials.Length; i++)
                {
                    materials[i] = unit.IPSafeMaterials[i];
                }

                renderer.SharedMaterials = materials;
            }

            subject = unit.SceneObject;
        }

        return subject;
    }

    private static Sprite[] MakeSprites(string what)
    {
        var rows = CardCatalogue.Rows;
        var sprites = new Sprite[rows.Count];
        for (var i = 0; i < rows.Count; i++)
        {
            var name = $"{rows[i].Kind} {what}";
            sprites[i] = new Sprite(name, SpriteShape.RoundedRectangle)
            {
                Texture = new RenderTextureHandle(Width, Height, name),
                PixelSize = new Vector2(Width, Height),
                Roundness = 0.1f,
            };
        }

        return sprites;
    }
}
