using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;

namespace CashSquad.Game.Monsters;

/// <summary>
/// The renderer of a monster's body: the primitive parts it is built of share a small set of material slots
/// (skin, clothes, trim…). Swapping the slot materials re-dresses every part of that slot at once.
/// </summary>
public sealed class MonsterRenderer : Component
{
    /// <summary>The body's drawn parts.</summary>
    public List<MeshRenderer> parts = [];

    /// <summary>For each entry of <see cref="parts"/>, the index of its material slot.</summary>
    public List<int> partSlots = [];

    [Stored]
    private Material[] _sharedMaterials = [];

    /// <summary>Number of material slots.</summary>
    public int SlotCount => _sharedMaterials.Length;

    /// <summary>
    /// The slot materials. Reading gives a copy of the array; assigning puts each slot's material on its parts
    /// (a slot missing from the assigned array keeps its material).
    /// </summary>
    public Material[] SharedMaterials
    {
        get => (Material[])_sharedMaterials.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length >= _sharedMaterials.Length)
            {
                _sharedMaterials = (Material[])value.Clone();
            }
            else
            {
                Array.Copy(value, _sharedMaterials, value.Length);
            }

            Apply();
        }
    }

    /// <summary>Adds a part drawn with the material of slot <paramref name="slot"/>.</summary>
    public void AddPart(MeshRenderer part, int slot)
    {
        ArgumentNullException.ThrowIfNull(part);
        parts.Add(part);
        partSlots.Add(slot);
        if (slot >= 0 && slot < _sharedMaterials.Length)
        {
            part.Material = _sharedMaterials[slot];
        }
    }

    private void Apply()
    {
        for (var i = 0; i < parts.Count && i < partSlots.Count; i++)
        {
            var slot = partSlots[i];
            if (parts[i] is { } part && slot >= 0 && slot < _sharedMaterials.Length)
            {
                part.Material = _sharedMaterials[slot];
            }
        }
    }
}
