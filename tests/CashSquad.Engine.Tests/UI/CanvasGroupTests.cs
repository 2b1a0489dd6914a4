/*
 * Checks how CanvasGroup settings on nested objects combine for a graphic below them. The theory
 * builds Panel, Row and Icon inside one another, puts a described group on the outer two and
 * queries the icon. It then compares the static helpers with the draw list and the pointer
 * raycast, so the three cannot drift apart unnoticed. A separate test covers the range of Alpha.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.UI;

namespace CashSquad.Engine.Tests.UI;

public class CanvasGroupTests
{
    // A group is written "alpha,interactable,blocks[,ignore][,off]"; "-" is an object without a group.
    [Theory]
    [InlineData("0.5,1,1", "0.5,1,1", 0.25f, true, true)]
    [InlineData("1,0,1", "1,1,1", 1f, false, true)]
    [InlineData("1,1,0", "1,1,1", 1f, true, false)]
    [InlineData("0.2,0,0", "0.8,1,1,ignore", 0.8f, true, true)]
    [InlineData("0.2,0,0", "-", 0.2f, false, false)]
    [InlineData("0.2,0,0,off", "0.5,1,1", 0.5f, true, true)]
    [InlineData("1,1,1", "0,1,1", 0f, true, true)]
    public void Nested_groups_multiply_alpha_and_and_their_switches(
        string outer, string inner, float alpha, bool interactable, bool blocks)
    {
        var scene = new UIScene();
        var panel = scene.Box("Panel", Vector2.Zero, new Vector2(500f, 500f));
        AddGroup(panel, outer);
        var row = scene.Box("Row", Vector2.Zero, new Vector2(300f, 100f), panel.Transform);
        AddGroup(row, inner);
        var leaf = scene.ImageBox("Icon", Vector2.Zero, new Vector2(50f, 50f), row.Transform);

        // Nested alphas multiply: 0.5 × 0.5 = 0.25. With "ignore" on the inner group the outer 0.2
        // is left out and 0.8 stays; a group that is "off" contributes nothing, so 0.5 remains.
        Assert.Equal(alpha, CanvasGroup.GetEffectiveAlpha(leaf.SceneObject), 4);
        Assert.Equal(interactable, CanvasGroup.IsInteractable(leaf.SceneObject));
        Assert.Equal(blocks, CanvasGroup.BlocksRaycastsAt(leaf.SceneObject));

        // the draw list and the pointer see the same thing as the helpers
        var items = new List<UIDrawItem>();
        scene.World.GetSystem<UICanvases>().FillDrawList(items);
        // A fully transparent graphic is left out of the list altogether, so there is no item
        // whose alpha could be read.
        if (alpha > 0f)
        {
            Assert.Equal(alpha, Assert.Single(items).Color.A, 4);
        }
        else
        {
            Assert.Empty(items);
        }

        // The boxes share one centre, so this point lies on the icon. Alpha plays no part: the row
        // with alpha 0 still expects a hit.
        Assert.Equal(blocks ? leaf : null, scene.Events.Raycast(scene.Screen(Vector2.Zero)));
    }

    [Fact]
    public void Alpha_is_kept_between_0_and_1()
    {
        var group = new UIScene().Box("Panel", Vector2.Zero, Vector2.One).AddComponent<CanvasGroup>();

        group.Alpha = 1.5f;
        Assert.Equal(1f, group.Alpha);
        group.Alpha = -0.5f;
        Assert.Equal(0f, group.Alpha);
    }

    /// <summary>
    /// The first three fields have fixed positions, while "ignore" and "off" may follow in either
    /// order. A "-" returns before a component is added, which differs from "off", where the group
    /// exists but is disabled.
    /// </summary>
    private static void AddGroup(SceneObject so, string description)
    {
        if (description == "-")
        {
            return;
        }

        var parts = description.Split(',');
        var group = so.AddComponent<CanvasGroup>();
        // Invariant culture keeps "0.5" readable on machines whose decimal sign is a comma.
        group.Alpha = float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
        group.Interactable = parts[1] == "1";
        group.BlocksRaycasts = parts[2] == "1";
        group.IgnoreParentGroups = parts.Contains("ignore");
        group.Enabled = !parts.Contains("off");
    }
}
