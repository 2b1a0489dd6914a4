namespace CashSquad.Engine.Core;

/// <summary>
/// A piece of the engine that steps once per frame in its phase (physics, cameras, UI events...).
/// One instance per world, made on first use by <see cref="World.GetSystem{T}"/>.
/// </summary>
public abstract class WorldSystem
{
    public World World { get; internal set; } = null!;

    /// <summary>The phase in which <see cref="Step"/> runs.</summary>
    public abstract FramePhase Phase { get; }

    /// <summary>Systems of one phase run in ascending order, then in the order they were made.</summary>
    public virtual int Order => 0;

    public abstract void Step();

    /// <summary>Called when a component is destroyed, so the system can drop what it held of it.</summary>
    public virtual void OnComponentDestroyed(Component component)
    {
    }
}
