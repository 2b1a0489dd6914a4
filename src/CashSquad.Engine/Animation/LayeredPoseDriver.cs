namespace CashSquad.Engine.Animation;

/// <summary>Several drivers applied one after another on the same pose (a run swing plus a gun held forward).</summary>
public sealed class LayeredPoseDriver : PoseDriver
{
    private readonly PoseDriver[] _layers;

    public LayeredPoseDriver(params PoseDriver[] layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        _layers = (PoseDriver[])layers.Clone();
    }

    public override void Evaluate(Pose pose, float seconds, float normalizedTime)
    {
        foreach (var layer in _layers)
        {
            layer.Evaluate(pose, seconds, normalizedTime);
        }
    }
}
