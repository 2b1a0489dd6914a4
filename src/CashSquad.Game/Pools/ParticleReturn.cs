using CashSquad.Engine.Particles;

namespace CashSquad.Game.Pools;

/// <summary>One pending return of a played effect, reused so that playing effects makes no garbage.</summary>
internal sealed class ParticleReturn
{
    private readonly ParticlePool _pool;

    public ParticleReturn(ParticlePool pool)
    {
        _pool = pool;
        Callback = Run;
    }

    public Action Callback { get; }

    public ParticleSystem? Particle { get; private set; }

    public int Lease { get; private set; }

    public void Begin(ParticleSystem particle, int lease)
    {
        Particle = particle;
        Lease = lease;
    }

    public void End() => Particle = null;

    private void Run() => _pool.FinishPlayedReturn(this);
}
