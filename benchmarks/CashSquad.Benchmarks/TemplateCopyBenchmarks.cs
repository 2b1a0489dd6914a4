using System.Numerics;
using BenchmarkDotNet.Attributes;
using CashSquad.Engine.Core;

namespace CashSquad.Benchmarks;

/// <summary>
/// Copies a 50-object template (a stage piece's worth of props) with components that hold references into the
/// tree, a list and plain values; each copy is destroyed at the end of its frame so the scene stays the same size.
/// </summary>
public class TemplateCopyBenchmarks
{
    private const int Objects = 50;

    private World _world = null!;
    private SceneObject _template = null!;

    [GlobalSetup]
    public void Build()
    {
        _world = new World();
        _template = BuildTemplate();
    }

    /// <summary>A copy with its destroy and one frame.</summary>
    [Benchmark]
    public void CopyAndDestroy()
    {
        var copy = _world.Instantiate(_template, new Vector3(1f, 0f, 2f), Quaternion.Identity);
        World.Destroy(copy);
        _world.Step(1f / 60f);
    }

    private static SceneObject BuildTemplate()
    {
        var root = new SceneObject("Prop field");
        var linker = root.AddComponent<PropLinks>();
        for (var i = 1; i < Objects; i++)
        {
            var child = new SceneObject($"prop {i}");
            child.Transform.SetParent(root.Transform, keepWorldPose: false);
            child.Transform.LocalPosition = new Vector3(i % 5, 0f, i / 5);
            var prop = child.AddComponent<Prop>();
            prop.height = i * 0.1f;
            prop.home = root.Transform;
            linker.props.Add(prop);
        }

        return root;
    }

    private sealed class PropLinks : Component
    {
        public List<Prop> props = [];
    }

    private sealed class Prop : Component
    {
        public float height;
        public Transform? home;
        public Color tint = new(0.2f, 0.8f, 0.3f, 1f);
    }
}
