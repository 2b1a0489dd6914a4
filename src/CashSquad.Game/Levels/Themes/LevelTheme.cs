using System.Numerics;
using CashSquad.Engine.Core;

namespace CashSquad.Game.Levels.Themes;

/// <summary>
/// One look a level can be played in: its sky, fog and light, the ground and road, and the colours of the
/// scenery beside the road, with the scenery kinds it shows in place of others (a desert grows cacti, not trees).
/// </summary>
public sealed class LevelTheme
{
    private readonly StagePropKind[] _kinds;

    public LevelTheme(string name, IReadOnlyDictionary<StagePropKind, StagePropKind>? swaps = null)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        _kinds = new StagePropKind[Enum.GetValues<StagePropKind>().Length];
        for (var i = 0; i < _kinds.Length; i++)
        {
            _kinds[i] = (StagePropKind)i;
        }

        if (swaps is not null)
        {
            foreach (var (from, to) in swaps)
            {
                _kinds[(int)from] = to;
            }
        }
    }

    public string Name { get; }

    public Color SkyTop { get; init; }

    /// <summary>The sky at the horizon, which is also the colour far things fade into.</summary>
    public Color SkyHorizon { get; init; }

    /// <summary>Distances from the camera where the fog starts and where it is full, world units.</summary>
    public Vector2 FogRange { get; init; }

    public Color Sun { get; init; }

    public Color SkyAmbient { get; init; }

    public Color GroundAmbient { get; init; }

    /// <summary>The wide ground under the level.</summary>
    public Color Ground { get; init; }

    /// <summary>The mown strips beside the curbs.</summary>
    public Color Shoulders { get; init; }

    public Color Asphalt { get; init; }

    public Color LaneLines { get; init; }

    public Color Leaves { get; init; }

    public Color Bark { get; init; }

    public Color Pine { get; init; }

    public Color Bush { get; init; }

    public Color Rock { get; init; }

    public Color Cactus { get; init; }

    /// <summary>The kind shown where a stage piece places <paramref name="kind"/>: the kind itself unless the theme swaps it.</summary>
    public StagePropKind KindFor(StagePropKind kind) => (uint)kind < (uint)_kinds.Length ? _kinds[(int)kind] : kind;

    /// <summary>Whether the theme shows any scenery kind as another.</summary>
    public bool SwapsKinds
    {
        get
        {
            for (var i = 0; i < _kinds.Length; i++)
            {
                if (_kinds[i] != (StagePropKind)i)
                {
                    return true;
                }
            }

            return false;
        }
    }
}
