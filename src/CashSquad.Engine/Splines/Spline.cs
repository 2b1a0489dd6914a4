using System.Numerics;
using CashSquad.Engine.Core;

namespace CashSquad.Engine.Splines;

/// <summary>
/// A smooth path through control points laid out in the object's own frame: a road piece's centre line.
/// The curve passes through every point (centripetal Catmull-Rom, so uneven spacing never makes loops).
/// <para>
/// Fractions run from 0 at the first point to 1 at the last and are proportional to distance along the path:
/// fraction 0.5 is half the length in world units. Samples are in world space and follow the object: the
/// length table is rebuilt when the object (or a parent) has moved, turned or scaled, or when the number of
/// points changed; after editing points in place, call <see cref="Recompute"/>.
/// </para>
/// </summary>
public sealed class Spline : Component
{
    /// <summary>Control points in the object's local frame, in travel order.</summary>
    public List<Vector3> points = [];

    /// <summary>Table entries per segment; more make distances and fractions more exact on tight bends.</summary>
    public int samplesPerSegment = 24;

    private Vector3[] _worldPoints = [];
    private Vector3[] _startTangents = [];
    private Vector3[] _endTangents = [];
    private float[] _distances = [];
    private int _segmentCount;
    private int _tableSteps;
    private float _length;
    private Vector3 _worldUp = Vector3.UnitY;
    private Vector3 _worldForward = Vector3.UnitZ;
    private int _builtVersion;
    private int _builtPointCount = -1;
    private bool _built;

    public int PointCount => points.Count;

    /// <summary>Total length in world units.</summary>
    public float Length
    {
        get
        {
            EnsureBuilt();
            return _length;
        }
    }

    /// <summary>The last control point in world space (the object's position when there are no points).</summary>
    public Vector3 LastWorldPoint => points.Count == 0 ? Transform.Position : GetWorldPoint(points.Count - 1);

    /// <summary>One control point in world space.</summary>
    public Vector3 GetWorldPoint(int index)
    {
        EnsureBuilt();
        return _worldPoints[index];
    }

    /// <summary>Rebuilds the world-space points and the length table now, from the object's current placement.</summary>
    public void Recompute()
    {
        var count = points.Count;
        var steps = Math.Max(1, samplesPerSegment);
        var local = Transform.LocalToWorld;
        _worldUp = Transform.Up;
        _worldForward = Transform.Forward;

        Grow(ref _worldPoints, count);
        for (var i = 0; i < count; i++)
        {
            _worldPoints[i] = Vector3.Transform(points[i], local);
        }

        _segmentCount = Math.Max(0, count - 1);
        Grow(ref _startTangents, _segmentCount);
        Grow(ref _endTangents, _segmentCount);
        for (var s = 0; s < _segmentCount; s++)
        {
            var p1 = _worldPoints[s];
            var p2 = _worldPoints[s + 1];
            var p0 = s > 0 ? _worldPoints[s - 1] : SplineMath.MirroredEnd(p1, p2);
            var p3 = s + 2 < count ? _worldPoints[s + 2] : SplineMath.MirroredEnd(p2, p1);
            SplineMath.SegmentTangents(p0, p1, p2, p3, out _startTangents[s], out _endTangents[s]);
        }

        _tableSteps = steps;
        var entries = (_segmentCount * steps) + 1;
        Grow(ref _distances, entries);
        _distances[0] = 0f;
        var total = 0f;
        var previous = count > 0 ? _worldPoints[0] : Vector3.Zero;
        for (var s = 0; s < _segmentCount; s++)
        {
            for (var k = 1; k <= steps; k++)
            {
                var point = SplineMath.HermitePoint(_worldPoints[s], _startTangents[s], _worldPoints[s + 1], _endTangents[s], (float)k / steps);
                total += Vector3.Distance(previous, point);
                _distances[(s * steps) + k] = total;
                previous = point;
            }
        }

        _length = total;
        _builtVersion = Transform.Version;
        _builtPointCount = count;
        _built = true;
    }

    /// <summary>Distance in world units between two fractions, whichever comes first (never negative).</summary>
    public float LengthBetween(double from, double to)
    {
        EnsureBuilt();
        return (float)(Math.Abs(Clamp01(to) - Clamp01(from)) * _length);
    }

    /// <summary>The fraction reached by travelling <paramref name="distance"/> world units from <paramref name="from"/>; negative goes backward.</summary>
    public double Travel(double from, float distance) => Travel(from, distance, out _);

    /// <summary>
    /// The fraction reached by travelling <paramref name="distance"/> world units from <paramref name="from"/>
    /// (negative distances go backward). Travel stops at either end; <paramref name="leftover"/> is the part of the
    /// distance that did not fit: positive past the end, negative before the start, 0 when the travel fitted.
    /// </summary>
    public double Travel(double from, float distance, out float leftover)
    {
        EnsureBuilt();
        var start = Clamp01(from);
        if (_length <= 0f)
        {
            leftover = distance;
            return start;
        }

        var target = (start * _length) + distance;
        if (target > _length)
        {
            leftover = (float)(target - _length);
            return 1.0;
        }

        if (target < 0.0)
        {
            leftover = (float)target;
            return 0.0;
        }

        leftover = 0f;
        return target / _length;
    }

    /// <summary>The world position at a fraction (clamped to 0..1).</summary>
    public Vector3 PositionAt(double fraction)
    {
        EnsureBuilt();
        if (_segmentCount == 0)
        {
            return points.Count == 0 ? Transform.Position : _worldPoints[0];
        }

        Locate(fraction, out var segment, out var u);
        return SplineMath.HermitePoint(_worldPoints[segment], _startTangents[segment], _worldPoints[segment + 1], _endTangents[segment], u);
    }

    /// <summary>Position, heading and up at a fraction (clamped to 0..1). Up leans to the object's up.</summary>
    public SplineSample SampleAt(double fraction)
    {
        EnsureBuilt();
        var clamped = Clamp01(fraction);
        Vector3 position;
        var forward = _worldForward;
        if (_segmentCount == 0)
        {
            position = points.Count == 0 ? Transform.Position : _worldPoints[0];
        }
        else
        {
            Locate(clamped, out var segment, out var u);
            var p1 = _worldPoints[segment];
            var p2 = _worldPoints[segment + 1];
            position = SplineMath.HermitePoint(p1, _startTangents[segment], p2, _endTangents[segment], u);
            var tangent = SplineMath.HermiteTangent(p1, _startTangents[segment], p2, _endTangents[segment], u);
            if (tangent.LengthSquared() < 1e-12f)
            {
                tangent = p2 - p1;
            }

            if (tangent.LengthSquared() >= 1e-12f)
            {
                forward = Vector3.Normalize(tangent);
            }
        }

        var rotation = Transform.LookRotation(forward, _worldUp);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return new SplineSample(clamped, position, forward, up, rotation);
    }

    /// <summary>The segment and its 0..1 parameter at a fraction of the length, through the distance table.</summary>
    private void Locate(double fraction, out int segment, out float u)
    {
        var distance = (float)(Clamp01(fraction) * _length);
        var last = _segmentCount * _tableSteps;

        // The first table entry whose distance is not below the wanted one.
        int low = 1, high = last;
        while (low < high)
        {
            var mid = (low + high) >> 1;
            if (_distances[mid] < distance)
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }

        var before = _distances[low - 1];
        var span = _distances[low] - before;
        var along = span > 0f ? Math.Clamp((distance - before) / span, 0f, 1f) : 0f;
        var entry = low - 1;
        segment = entry / _tableSteps;
        u = ((entry % _tableSteps) + along) / _tableSteps;
    }

    private void EnsureBuilt()
    {
        if (!_built || _builtVersion != Transform.Version || _builtPointCount != points.Count)
        {
            Recompute();
        }
    }

    private static double Clamp01(double value) => value < 0.0 ? 0.0 : value > 1.0 ? 1.0 : value;

    private static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length < size)
        {
            array = new T[size];
        }
    }
}
