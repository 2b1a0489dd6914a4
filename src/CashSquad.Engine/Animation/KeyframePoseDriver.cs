namespace CashSquad.Engine.Animation;

/// <summary>
/// A pose written as data: per-part keys over the state's normalised time. Serves the one-shots
/// (punch, swipe, win jump, death fall, hit flinch, look back) and any pose a template wants to describe.
/// </summary>
public sealed class KeyframePoseDriver : PoseDriver
{
    private readonly PoseTrack[] _tracks;

    public KeyframePoseDriver(params PoseTrack[] tracks)
    {
        ArgumentNullException.ThrowIfNull(tracks);
        _tracks = (PoseTrack[])tracks.Clone();
    }

    public override void Evaluate(Pose pose, float seconds, float normalizedTime)
    {
        ArgumentNullException.ThrowIfNull(pose);
        foreach (var track in _tracks)
        {
            track.Sample(normalizedTime, out var position, out var rotation);
            pose.Translate(track.Part, position);
            pose.Rotate(track.Part, rotation);
        }
    }
}
