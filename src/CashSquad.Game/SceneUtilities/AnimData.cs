using System.Diagnostics.CodeAnalysis;
using CashSquad.Engine.Curves;

namespace CashSquad.Game.SceneUtilities;

/// <summary>One animated channel of an <see cref="AutoAnimation"/> (position, rotation or scale): which axes move and by which curves.</summary>
[SuppressMessage("Naming", "CA1708", Justification = "The stored axis flags are named after the checks they store, as the designers know them.")]
public sealed record class AnimData
{
    /// <summary>The axes a channel animates; <see cref="All"/> drives all three with one curve.</summary>
    [Flags]
    public enum SomeBitmaskEnum
    {
        X = 2,
        Y = 4,
        Z = 8,
        All = 16,
    }

    /// <summary>For the rotation channel: work on the local rotation instead of the world rotation.</summary>
    public bool local;

    public SomeBitmaskEnum animVector;

    /// <summary>The curve of all three axes when <see cref="SomeBitmaskEnum.All"/> is set.</summary>
    public Curve? allAnim;

    public Curve? x;
    public Curve? y;
    public Curve? z;

    public bool enabledX;
    public bool enabledY;
    public bool enabledZ;

    public bool EnabledX() => animVector.HasFlag(SomeBitmaskEnum.X) && !EnabledAll();

    public bool EnabledY() => animVector.HasFlag(SomeBitmaskEnum.Y) && !EnabledAll();

    public bool EnabledZ() => animVector.HasFlag(SomeBitmaskEnum.Z) && !EnabledAll();

    public bool EnabledAll() => animVector.HasFlag(SomeBitmaskEnum.All);

    /// <summary>Stores the per-axis flags, once, before the channel is played.</summary>
    public void Init()
    {
        enabledX = EnabledX();
        enabledY = EnabledY();
        enabledZ = EnabledZ();
    }

    /// <summary>Whether the channel moves anything at all.</summary>
    public bool IsActive => enabledX || enabledY || enabledZ || EnabledAll();
}
