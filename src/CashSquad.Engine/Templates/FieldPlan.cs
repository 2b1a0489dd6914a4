/*
 * Works out which fields of a type go along when a scene tree is copied, and carries their values
 * from source to copy. The constructor sorts each field into a ValueKind through KindOf;
 * CopyFields later walks those steps, and CopyValue recurses into lists, arrays, structs and
 * records, using the plan of each nested record or struct. TemplateCopier calls Create while it
 * clones the tree and CopyFields once the CopyMap is filled, since a reference may point at an
 * object cloned later. Plans sit in one static cache and do not change once built.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using CashSquad.Engine.Core;

namespace CashSquad.Engine.Templates;

/// <summary>
/// How to copy one type: which fields travel with a copy and how each is carried. Built once per type,
/// so a copy after the first does no reflection look-ups.
/// </summary>
internal sealed class FieldPlan
{
    private static readonly ConcurrentDictionary<Type, FieldPlan> s_plans = new();

    private readonly FieldStep[] _steps;
    /// <summary>
    /// Null when the type is abstract, a value type or lacks a public parameterless constructor;
    /// Create then throws, while CopyRecord falls back to an uninitialised object.
    /// </summary>
    private readonly Func<object>? _factory;

    private FieldPlan(Type type)
    {
        if (!type.IsValueType && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            _factory = Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(type), typeof(object))).Compile();
        }

        var steps = new List<FieldStep>();
        // Reflection does not return the private fields of a base class from the derived type, so
        // each level is read by itself with DeclaredOnly. The walk stops at Component, which
        // leaves its own fields as the new object has them.
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!Travels(field))
                {
                    continue;
                }

                steps.Add(new FieldStep(field, KindOf(field.FieldType)));
            }
        }

        _steps = [.. steps];
    }

    public static FieldPlan Of(Type type) => s_plans.GetOrAdd(type, static t => new FieldPlan(t));

    /// <summary>A record class: the compiler gives it a clone method, and copies carry it by value.</summary>
    public static bool IsRecordClass(Type type) =>
        type.IsClass && type.GetMethod("<Clone>$", BindingFlags.Instance | BindingFlags.Public) is not null;

    /// <summary>
    /// Throws in two cases: there is no factory, or the object made is not a Component.
    /// </summary>
    public Component Create() =>
        _factory?.Invoke() as Component ?? throw new InvalidOperationException("Only components with a public parameterless constructor can be copied.");

    /// <summary>
    /// Fields without a step keep what construction gave them. A struct must arrive boxed in both
    /// arguments, because SetValue writes into the box.
    /// </summary>
    public void CopyFields(object from, object to, CopyMap map)
    {
        foreach (var step in _steps)
        {
            var value = step.Field.GetValue(from);
            step.Field.SetValue(to, CopyValue(value, step.Kind, map));
        }
    }

    private static object? CopyValue(object? value, ValueKind kind, CopyMap map)
    {
        // A null in the source overwrites whatever a field initialiser put in the copy.
        if (value is null)
        {
            return null;
        }

        switch (kind)
        {
            case ValueKind.Plain:
                return value;
            case ValueKind.Reference:
                return map.Remap(value);
            case ValueKind.Record:
                return CopyRecord(value, map);
            case ValueKind.List:
                return CopyList((IList)value, map);
            case ValueKind.Array:
                return CopyArray((Array)value, map);
            case ValueKind.Struct:
                return CopyStruct(value, map);
            case ValueKind.Dynamic:
            default:
                return CopyValue(value, KindOf(value.GetType()), map);
        }
    }

    private static object CopyRecord(object value, CopyMap map)
    {
        // Planned from the runtime type, so a derived record held in a base-typed field keeps its
        // own fields.
        var plan = Of(value.GetType());
        var copy = plan._factory?.Invoke() ?? RuntimeHelpers.GetUninitializedObject(value.GetType());
        plan.CopyFields(value, copy, map);
        return copy;
    }

    private static object CopyStruct(object boxed, CopyMap map)
    {
        var plan = Of(boxed.GetType());
        if (plan._steps.Length == 0)
        {
            return boxed;
        }

        // Gives a zeroed box that runs no constructor; the caller unboxes it into the field, list
        // or array slot.
        var copy = RuntimeHelpers.GetUninitializedObject(boxed.GetType());
        plan.CopyFields(boxed, copy, map);
        return copy;
    }

    private static IList CopyList(IList list, CopyMap map)
    {
        // The count binds to the capacity constructor, so the copy starts empty and is filled with
        // Add, not by index.
        var copy = (IList)Activator.CreateInstance(list.GetType(), list.Count)!;
        var elementKind = KindOf(list.GetType().GetGenericArguments()[0]);
        for (var i = 0; i < list.Count; i++)
        {
            copy.Add(CopyValue(list[i], elementKind, map));
        }

        return copy;
    }

    private static Array CopyArray(Array array, CopyMap map)
    {
        var elementType = array.GetType().GetElementType()!;
        var copy = Array.CreateInstance(elementType, array.Length);
        var elementKind = KindOf(elementType);
        // Plain elements need no remapping, so they are copied in bulk without boxing each one.
        if (elementKind == ValueKind.Plain)
        {
            Array.Copy(array, copy, array.Length);
            return copy;
        }

        for (var i = 0; i < array.Length; i++)
        {
            copy.SetValue(CopyValue(array.GetValue(i), elementKind, map), i);
        }

        return copy;
    }

    private static bool Travels(FieldInfo field)
    {
        if (typeof(Delegate).IsAssignableFrom(field.FieldType))
        {
            return false;
        }

        // NotStored wins even over a public field. Compiler-made fields are dropped except
        // auto-property storage, which must still pass the test below: on a component, a
        // property's private storage travels if it is marked Stored.
        if (field.IsDefined(typeof(NotStoredAttribute)) || field.IsDefined(typeof(CompilerGeneratedAttribute)) && !field.Name.Contains("BackingField", StringComparison.Ordinal))
        {
            return false;
        }

        return field.IsPublic || field.IsDefined(typeof(StoredAttribute)) || IsRecordBackingField(field);
    }

    /// <summary>
    /// True for each instance field of a record class or struct, private ones and hand-written ones
    /// included, not just property storage.
    /// </summary>
    private static bool IsRecordBackingField(FieldInfo field) =>
        field.DeclaringType is { } owner && (IsRecordClass(owner) || owner.IsValueType) && !field.IsStatic;

    /// <summary>
    /// The order of tests matters: arrays and delegates are sealed classes and would otherwise end
    /// as Reference in the last line.
    /// </summary>
    private static ValueKind KindOf(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal))
        {
            return ValueKind.Plain;
        }

        // Travels already drops delegate fields, so this serves delegates met elsewhere, such as
        // list elements, which pass as the same instance.
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            return ValueKind.Plain;
        }

        if (type.IsArray)
        {
            return ValueKind.Array;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return ValueKind.List;
        }

        if (type.IsValueType)
        {
            // A Vector3 holds three floats, so it is Plain and is assigned whole; a struct with a
            // Component field must be copied field by field to remap it.
            return HasReferenceFields(type) ? ValueKind.Struct : ValueKind.Plain;
        }

        if (IsRecordClass(type))
        {
            return ValueKind.Record;
        }

        if (typeof(SceneObject) == type || typeof(Transform) == type || typeof(Component).IsAssignableFrom(type))
        {
            return ValueKind.Reference;
        }

        // object, interfaces and base classes: decide by the value met at copy time.
        return type.IsSealed ? ValueKind.Reference : ValueKind.Dynamic;
    }

    /// <summary>
    /// Strings and delegates count as plain here although they are references. Nested structs
    /// recurse through KindOf, which ends because a struct cannot contain itself.
    /// </summary>
    private static bool HasReferenceFields(Type type)
    {
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var kind = KindOf(field.FieldType);
            if (kind != ValueKind.Plain)
            {
                return true;
            }
        }

        return false;
    }

    private readonly record struct FieldStep(FieldInfo Field, ValueKind Kind);

    private enum ValueKind
    {
        Plain,
        Reference,
        Record,
        List,
        Array,
        Struct,
        Dynamic,
    }
}
