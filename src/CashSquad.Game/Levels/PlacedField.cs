using System.Reflection;
using System.Text.Json;
using CashSquad.Engine.Core;

namespace CashSquad.Game.Levels;

/// <summary>
/// One designer field value that a stage piece gives one placed road object: the component type on the object's
/// root, the field, and the value as the piece wrote it. Each copy reads the value afresh, so copies never share
/// a list.
/// </summary>
public sealed class PlacedField
{
    private readonly string _json;
    private readonly JsonSerializerOptions _options;

    internal PlacedField(Type component, FieldInfo field, string json, JsonSerializerOptions options)
    {
        Component = component;
        Field = field;
        _json = json;
        _options = options;
    }

    public Type Component { get; }

    public FieldInfo Field { get; }

    /// <summary>The value for a new copy (read from the piece's text, which the loader has checked).</summary>
    public object? Read() => JsonSerializer.Deserialize(_json, Field.FieldType, _options);

    public void ApplyTo(SceneObject copy)
    {
        var components = new List<Component>();
        copy.GetComponents(components);
        foreach (var component in components)
        {
            if (component.GetType() == Component)
            {
                Field.SetValue(component, Read());
                return;
            }
        }
    }
}
