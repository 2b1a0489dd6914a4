namespace CashSquad.Engine.Animation;

/// <summary>One parameter of a controller: its name, hashed id, kind and starting value.</summary>
public readonly record struct AnimatorParameterInfo(string Name, int Id, AnimatorParameterKind Kind, float DefaultValue);
