/*
 * Checks which renderers, portrait requests and texture handles the rendering layer offers to a
 * host. Most tests build a fresh World, add components to scene objects and read the lists of the
 * RenderRegistry that GetSystem returns, so activation, enabling, destruction and instantiation
 * are judged by their effect on those lists. The last test needs no world and looks at
 * RenderTextureHandle alone.
 */
using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;

namespace CashSquad.Engine.Tests.Rendering;

public class RenderRegistryTests
{
    [Fact]
    public void Renderers_are_listed_only_while_active_and_enabled()
    {
        var world = new World();
        var o = world.CreateObject("Thing");
        var mesh = o.AddComponent<MeshRenderer>();
        var sprite = o.AddComponent<SpriteRenderer>();
        var text = o.AddComponent<WorldText>();
        var shadow = o.AddComponent<BlobShadow>();
        // Fetched after the components were added, so the first counts also show that renderers
        // which joined earlier are listed.
        var registry = world.GetSystem<RenderRegistry>();

        // The counts are copied out here because the lists change with the object, and the asserts
        // run only after the later switches.
        var listed = (registry.Meshes.Count, registry.Sprites.Count, registry.Texts.Count, registry.Shadows.Count);
        o.SetActive(false);
        var hidden = (registry.Meshes.Count, registry.Sprites.Count, registry.Texts.Count, registry.Shadows.Count);
        o.SetActive(true);
        mesh.Enabled = false;
        var meshOff = registry.Meshes.Count;

        Assert.Equal((1, 1, 1, 1), listed);
        Assert.Equal((0, 0, 0, 0), hidden);
        Assert.Equal(0, meshOff);
        Assert.Same(sprite, registry.Sprites[0]);
        Assert.Same(text, registry.Texts[0]);
        Assert.Same(shadow, registry.Shadows[0]);
    }

    [Fact]
    public void Destroyed_renderers_leave_at_the_end_of_the_frame_and_templates_never_join()
    {
        var world = new World();
        // The template is built outside the world, so the single mesh counted below can only be
        // the copy's.
        var template = new SceneObject("Template");
        template.AddComponent<MeshRenderer>();
        var copy = world.Instantiate(template);
        var registry = world.GetSystem<RenderRegistry>();
        var withCopy = registry.Meshes.Count;

        World.Destroy(copy);
        world.Step(1f / 60f);

        Assert.Equal(1, withCopy);
        Assert.Empty(registry.Meshes);
    }

    [Fact]
    public void Renderers_leaving_from_anywhere_leave_every_other_one_listed_once()
    {
        var world = new World();
        var meshes = new List<MeshRenderer>();
        for (var i = 0; i < 6; i++)
        {
            meshes.Add(world.CreateObject($"Thing {i}").AddComponent<MeshRenderer>());
        }

        var registry = world.GetSystem<RenderRegistry>();
        // Of indices 0 to 5 the first, a middle one and the last leave, then 3 returns. Enabling
        // it a second time must not list it twice, so 1, 2, 3 and 4 remain.
        meshes[0].Enabled = false;
        meshes[3].Enabled = false;
        meshes[5].Enabled = false;
        meshes[3].Enabled = true;
        meshes[3].Enabled = true;

        // Both sides are sorted by name because the order inside the registry is not part of the
        // rule.
        Assert.Equal(
            new[] { meshes[1], meshes[2], meshes[3], meshes[4] }.OrderBy(m => m.Name, StringComparer.Ordinal),
            registry.Meshes.OrderBy(m => m.Name, StringComparer.Ordinal));
    }

    [Fact]
    public void A_portrait_is_pending_once_until_the_host_renders_it()
    {
        var world = new World();
        var registry = world.GetSystem<RenderRegistry>();
        var request = new PortraitRequest(new SceneObject("Monster"), 128, 160);

        // The same request is passed twice, yet one completion must clear it.
        registry.RequestPortrait(request);
        registry.RequestPortrait(request);
        var pending = registry.PendingPortraits.Count;
        registry.CompletePortrait(request);

        Assert.Equal(1, pending);
        Assert.Empty(registry.PendingPortraits);
        Assert.True(request.Texture.IsRendered);
    }

    [Fact]
    public void Render_textures_are_told_apart_by_id_and_shown_through_their_ui_texture()
    {
        var a = new RenderTextureHandle(64, 80, "a");
        var b = new RenderTextureHandle(64, 80, "b");

        Assert.NotEqual(0, a.Id);
        Assert.NotEqual(a.Id, b.Id);
        Assert.Equal(a.Id, a.UITexture.Id);
        Assert.Equal(new System.Numerics.Vector2(64f, 80f), a.UITexture.PixelSize);
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTextureHandle(0, 10));
    }
}
