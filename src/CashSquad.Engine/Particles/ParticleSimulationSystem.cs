using CashSquad.Engine.Core;

namespace CashSquad.Engine.Particles;

/// <summary>
/// Steps every enabled particle system of a world once per frame, in the after-frame phase: after the
/// per-frame moments, routines and tweens have moved the emitters, so new particles start where the
/// emitter is drawn. The renderer walks the same list.
/// </summary>
public sealed class ParticleSimulationSystem : WorldSystem
{
    private readonly List<ParticleSystem> _systems = [];

    public override FramePhase Phase => FramePhase.LateUpdate;

    /// <summary>Enabled particle systems, in no promised order.</summary>
    public int Count => _systems.Count;

    public ParticleSystem this[int index] => _systems[index];

    public override void Step()
    {
        var time = World.Time;
        for (var i = 0; i < _systems.Count; i++)
        {
            var system = _systems[i];
            if (system.IsPlaying)
            {
                system.Simulate(system.useUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
            }
        }
    }

    internal void Add(ParticleSystem system)
    {
        if (system._simulationSlot >= 0)
        {
            return;
        }

        system._simulationSlot = _systems.Count;
        _systems.Add(system);
    }

    internal void Remove(ParticleSystem system)
    {
        var slot = system._simulationSlot;
        if (slot < 0)
        {
            return;
        }

        var last = _systems.Count - 1;
        _systems[slot] = _systems[last];
        _systems[slot]._simulationSlot = slot;
        _systems.RemoveAt(last);
        system._simulationSlot = -1;
    }
}
