/*
 * Interpolates one part's position and rotation offsets from keys. The constructor unpacks the
 * keys into three parallel arrays, where one index means the same key in each. Sample only reads
 * them, so a track keeps no playback state; KeyframePoseDriver calls it on each Evaluate and adds
 * the result to the pose.
 */
using System.Numerics;

namespace CashSquad.Engine.Animation;

/// <summary>The keys of one part, sorted by time; the rotations are turned into quaternions once.</summary>
public sealed class PoseTrack
{
    private readonly float[] _times;
    private readonly Quaternion[] _rotations;
    private readonly Vector3[] _positions;

    public PoseTrack(PosePart part, params PoseKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException("A pose track needs at least one key.", nameof(keys));
        }

        Part = part;
        // Sorting a copy leaves the caller's array untouched. Array.Sort is unstable, so keys with
        // equal times may land in either order.
        var sorted = (PoseKey[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        _times = new float[sorted.Length];
        _rotations = new Quaternion[sorted.Length];
        _positions = new Vector3[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            _times[i] = sorted[i].Time;
            _rotations[i] = Core.EulerAngles.ToQuaternion(sorted[i].EulerDegrees);
            _positions[i] = sorted[i].Position;
        }
    }

    public PosePart Part { get; }

    /// <summary>The offset at normalised time <paramref name="t"/>, eased between the keys around it and held before the first and after the last.</summary>
    public void Sample(float t, out Vector3 position, out Quaternion rotation)
    {
        var last = _times.Length - 1;
        if (t <= _times[0])
        {
            position = _positions[0];
            rotation = _rotations[0];
            return;
        }

        if (t >= _times[last])
        {
            position = _positions[last];
            rotation = _rotations[last];
            return;
        }

        // The returns above leave t strictly between the first and last times, so the search stops
        // at the last key or sooner.
        var next = 1;
        while (_times[next] < t)
        {
            next++;
        }

        var span = _times[next] - _times[next - 1];
        var u = span > 0f ? (t - _times[next - 1]) / span : 1f;
        // Smoothstep has zero slope at both keys: u 0.25 becomes 0.15625, 0.5 stays 0.5.
        u = u * u * (3f - (2f * u));
        position = Vector3.Lerp(_positions[next - 1], _positions[next], u);
        rotation = Quaternion.Slerp(_rotations[next - 1], _rotations[next], u);
    }
}
