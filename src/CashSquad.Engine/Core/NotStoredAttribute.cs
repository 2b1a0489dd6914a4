namespace CashSquad.Engine.Core;

/// <summary>A public field that copies of a template do not carry over: it is run-time state.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotStoredAttribute : Attribute
{
}
