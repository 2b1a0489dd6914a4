namespace CashSquad.Engine.Particles;

public enum ParticleSimulationSpace
{
    /// <summary>Particles ride along with the emitter when it moves or turns.</summary>
    Local,

    /// <summary>Particles stay where they were emitted in the world (a trail behind a moving emitter).</summary>
    World,
}
