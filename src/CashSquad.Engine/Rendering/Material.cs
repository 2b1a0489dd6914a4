using CashSquad.Engine.Core;

namespace CashSquad.Engine.Rendering;

/// <summary>
/// How a surface looks: its main colour, lighting, transparency and a few named properties that shaders read
/// (such as "_Arc1" or "_HColor"). Shared by reference between renderers; <see cref="Clone"/> makes a
/// per-object copy. The renderer reads it each frame, so changes show at once.
/// </summary>
public sealed class Material
{
    private string[] _colorNames = [];
    private Color[] _colorValues = [];
    private int _colorCount;
    private string[] _floatNames = [];
    private float[] _floatValues = [];
    private int _floatCount;
    private int _renderQueue = Rendering.RenderQueue.Opaque;

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }

    public Color Color { get; set; }

    /// <summary>Light added regardless of the sun, for glowing things; black for none.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Drawn in its flat colour, with no light or shade.</summary>
    public bool Unlit { get; set; }

    /// <summary>Whether the surface receives the horizon fog.</summary>
    public bool Fog { get; set; } = true;

    /// <summary>Draws after opaque surfaces, back to front, blended by the colour's alpha.</summary>
    public bool Transparent
    {
        get => _renderQueue >= Rendering.RenderQueue.Transparent;
        set => _renderQueue = value ? Math.Max(_renderQueue, Rendering.RenderQueue.Transparent) : Math.Min(_renderQueue, Rendering.RenderQueue.Opaque);
    }

    /// <summary>Draw order group; at or above <see cref="Rendering.RenderQueue.Transparent"/> is transparent.</summary>
    public int RenderQueue
    {
        get => _renderQueue;
        set => _renderQueue = value;
    }

    /// <summary>Grows whenever a named property changes, for renderers that cache what they read.</summary>
    public int Version { get; private set; }

    public void SetColor(string property, Color value)
    {
        var i = Array.IndexOf(_colorNames, property, 0, _colorCount);
        if (i < 0)
        {
            i = Grow(ref _colorNames, ref _colorValues, ref _colorCount);
            _colorNames[i] = property;
        }

        _colorValues[i] = value;
        Version++;
    }

    public Color GetColor(string property, Color fallback = default)
    {
        var i = Array.IndexOf(_colorNames, property, 0, _colorCount);
        return i < 0 ? fallback : _colorValues[i];
    }

    public bool HasColor(string property) => Array.IndexOf(_colorNames, property, 0, _colorCount) >= 0;

    public void SetFloat(string property, float value)
    {
        var i = Array.IndexOf(_floatNames, property, 0, _floatCount);
        if (i < 0)
        {
            i = Grow(ref _floatNames, ref _floatValues, ref _floatCount);
            _floatNames[i] = property;
        }

        _floatValues[i] = value;
        Version++;
    }

    public float GetFloat(string property, float fallback = 0f)
    {
        var i = Array.IndexOf(_floatNames, property, 0, _floatCount);
        return i < 0 ? fallback : _floatValues[i];
    }

    public bool HasFloat(string property) => Array.IndexOf(_floatNames, property, 0, _floatCount) >= 0;

    /// <summary>A separate material with the same look, for one object to change on its own.</summary>
    public Material Clone()
    {
        var copy = (Material)MemberwiseClone();
        copy._colorNames = (string[])_colorNames.Clone();
        copy._colorValues = (Color[])_colorValues.Clone();
        copy._floatNames = (string[])_floatNames.Clone();
        copy._floatValues = (float[])_floatValues.Clone();
        copy.Name = Name + " (copy)";
        return copy;
    }

    public override string ToString() => Name;

    private static int Grow<T>(ref string[] names, ref T[] values, ref int count)
    {
        if (count == names.Length)
        {
            var size = Math.Max(4, names.Length * 2);
            Array.Resize(ref names, size);
            Array.Resize(ref values, size);
        }

        return count++;
    }
}
