using System.Numerics;
using CashSquad.Engine.Core;

namespace CashSquad.Engine.Templates;

/// <summary>
/// Copies an object tree into a world. Every component is made anew (its field initialisers run), then its
/// public and [Stored] fields are copied by the type's cached plan: references into the copied tree are
/// remapped, references outside it are kept, lists and arrays are copied, records are copied by value and
/// callbacks are never copied. Created and enabled moments then run depth-first, parents before children,
/// components in the order they were added.
/// </summary>
internal static class TemplateCopier
{
    public static SceneObject Copy(World world, SceneObject source, Transform? parent, (Vector3 Position, Quaternion Rotation)? placement)
    {
        if (!source.IsAlive)
        {
            throw new InvalidOperationException($"'{source.Name}' was destroyed and cannot be copied.");
        }

        if (parent is not null && parent.SceneObject.World != world)
        {
            throw new InvalidOperationException($"'{parent.SceneObject.Name}' is not part of this world.");
        }

        var map = new CopyMap();
        var root = CloneTree(world, source, map);
        foreach (var (from, to) in map.ComponentPairs)
        {
            FieldPlan.Of(from.GetType()).CopyFields(from, to, map);
        }

        if (parent is not null)
        {
            root.Transform.SetParent(parent, keepWorldPose: false);
        }

        if (placement is { } p)
        {
            root.Transform.SetPositionAndRotation(p.Position, p.Rotation);
        }

        RegisterTree(world, root);
        world.RefreshActivity(root);
        return root;
    }

    /// <summary>The copy of <paramref name="sourceComponent"/>, which sits on the copied root object.</summary>
    public static T FindCounterpart<T>(T sourceComponent, SceneObject copyRoot) where T : Component
    {
        var index = 0;
        foreach (var c in sourceComponent.SceneObject.ComponentList)
        {
            if (c == sourceComponent)
            {
                break;
            }

            if (!c._destroyRequested)
            {
                index++;
            }
        }

        return (T)copyRoot.ComponentList[index];
    }

    private static SceneObject CloneTree(World world, SceneObject source, CopyMap map)
    {
        var copy = new SceneObject(source.Name, world) { Layer = source.Layer };
        copy.SetActiveSelfSilently(source.ActiveSelf);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map.Add(source, copy);

        var components = source.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var from = components[i];
            if (from._destroyRequested)
            {
                continue;
            }

            var to = FieldPlan.Of(from.GetType()).Create();
            // Attached first: the enabled flag reaches the component through its object.
            copy.AttachComponent(to);
            to.Enabled = from.Enabled;
            map.Add(from, to);
        }

        for (var i = 0; i < source.Transform.ChildCount; i++)
        {
            var child = source.Transform.GetChild(i).SceneObject;
            if (child._destroyRequested)
            {
                continue;
            }

            var childCopy = CloneTree(world, child, map);
            childCopy.Transform.SetParent(copy.Transform, keepWorldPose: false);
        }

        return copy;
    }

    private static void RegisterTree(World world, SceneObject sceneObject)
    {
        world.RegisterCopiedObject(sceneObject);
        for (var i = 0; i < sceneObject.Transform.ChildCount; i++)
        {
            RegisterTree(world, sceneObject.Transform.GetChild(i).SceneObject);
        }
    }
}
