using System.Numerics;

namespace CashSquad.Engine.Physics;

/// <summary>How two shapes overlap: the normal points from the first towards the second; depth in world units.</summary>
internal struct Contact
{
    public Vector3 Normal;
    public float Depth;
    public Vector3 Point;
}
