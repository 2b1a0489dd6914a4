namespace CashSquad.Engine.Physics;

/// <summary>Two colliders found overlapping in one step; the key is made of both ids, smaller first.</summary>
internal struct ContactPair
{
    public long Key;
    public Collider A;
    public Collider B;
    public ContactKind Kind;
    public Contact Contact;
}
