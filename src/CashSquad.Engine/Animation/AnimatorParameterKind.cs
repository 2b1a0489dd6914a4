namespace CashSquad.Engine.Animation;

public enum AnimatorParameterKind
{
    /// <summary>Set once, stays pending until a transition consumes it or it is reset.</summary>
    Trigger,
    Float,
    Bool,
    Int,
}
