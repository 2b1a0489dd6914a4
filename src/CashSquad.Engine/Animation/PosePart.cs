namespace CashSquad.Engine.Animation;

/// <summary>
/// The parts of a character that poses move. An animator binds each to the child object of the same name
/// (or the name in its <c>partNames</c>); a character without some part simply leaves it out.
/// </summary>
public enum PosePart
{
    Body,
    Head,
    ArmL,
    ArmR,
    LegL,
    LegR,
    Gun,
}
