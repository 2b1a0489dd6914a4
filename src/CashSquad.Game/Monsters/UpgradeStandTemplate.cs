using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Physics;
using CashSquad.Engine.Rendering;
using CashSquad.Game.Physics;
using static CashSquad.Game.Monsters.PlatformTemplate;

namespace CashSquad.Game.Monsters;

/// <summary>
/// The upgrade stand: a gate the runner passes through, two pillars with a ladder of rungs climbing them and a
/// glowing field between, the "N$" label on top and the display monster standing in the gate, facing the
/// runner. The gate's body rests at a third of its height scale (it bounces from there); its pieces make up for it.
/// The ladder of monsters is set per stand in the stage data.
/// </summary>
public static class UpgradeStandTemplate
{
    /// <summary>The body's resting scale, from which each hit bounces.</summary>
    public static readonly Vector3 RestScale = new(1f, 0.3f, 1f);

    private const int Rungs = 5;

    private static readonly Color Frame = Color.FromHex("#7B4DFF");
    private static readonly Color Rung = Color.FromHex("#FFD23F");

    /// <summary>A stand with its ladder: <paramref name="ladder"/> lists each rung's kind and the total spent that reaches it.</summary>
    public static UpgradableMonsterController Create(params ReadOnlySpan<(FollowerController.FollowerType Type, int Cost)> ladder)
    {
        var stand = Create();
        foreach (var (type, cost) in ladder)
        {
            stand.followerUpgrades.Add(new UpgradableMonsterController.UpgradableFollower { type = type, cost = cost });
        }

        return stand;
    }

    public static UpgradableMonsterController Create()
    {
        GameLayers.Register();
        var root = new SceneObject("UpgradeStand") { Layer = Layers.IndexOf(GameLayers.Upgradable) };
        var stand = root.AddComponent<UpgradableMonsterController>();
        var collider = root.AddComponent<BoxCollider>();
        collider.isTrigger = true;
        collider.center = new Vector3(0f, 1.5f, 0f);
        collider.size = new Vector3(3.2f, 3f, 0.8f);

        var mesh = Child(root.Transform, "Mesh", Vector3.Zero);
        mesh.LocalScale = RestScale;
        var frame = new Material("Stand frame", Frame);
        var rung = new Material("Stand rung", Rung) { Emission = Rung * 0.2f };
        var field = new Material("Stand field", Color.FromHex("#9FD8FF").WithAlpha(0.25f)) { Transparent = true, Unlit = true };
        const float height = 3f;
        Block(mesh, "Base", Up(0.08f), Squash(new Vector3(3.4f, 0.16f, 1f)), frame);
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * 1.45f;
            Block(mesh, "Pillar", Up(height / 2f) + new Vector3(x, 0f, 0f), Squash(new Vector3(0.3f, height, 0.3f)), frame);
            for (var i = 0; i < Rungs; i++)
            {
                var y = 0.45f + (i * (height - 0.7f) / (Rungs - 1));
                Block(mesh, "Rung", Up(y) + new Vector3(x - (side * 0.12f), 0f, -0.2f), Squash(new Vector3(0.42f, 0.09f, 0.12f)), rung);
            }
        }

        Block(mesh, "Beam", Up(height + 0.1f), Squash(new Vector3(3.3f, 0.3f, 0.36f)), frame);
        Block(mesh, "Field", Up(height / 2f), Squash(new Vector3(2.6f, height - 0.2f, 0.04f)), field);

        var marker = Child(root.Transform, "MonsterSpawnPosition", new Vector3(0f, 0.2f, 0f));
        marker.LocalEulerAngles = new Vector3(0f, 180f, 0f);

        var label = Child(root.Transform, "CostLabel", new Vector3(0f, height + 0.9f, 0f));
        var text = label.SceneObject.AddComponent<WorldText>();
        text.Text = "0$";
        text.FontSize = 0.8f;
        text.Color = Color.FromHex("#FFE36B");
        text.OutlineColor = Color.FromHex("#2A1A55");
        text.OutlineWidth = 0.12f;

        stand.costText = text;
        stand.costLabel = label.SceneObject;
        stand.meshTransform = mesh;
        stand.monsterSpawnPosition = marker;
        stand.spawnParticle = Confetti(root.Transform, new Vector3(0f, 1f, 0f));
        return stand;
    }

    // Pieces under the body are placed and sized as if it stood at full height.
    private static Vector3 Up(float y) => new(0f, y / RestScale.Y, 0f);

    private static Vector3 Squash(Vector3 size) => size with { Y = size.Y / RestScale.Y };
}
