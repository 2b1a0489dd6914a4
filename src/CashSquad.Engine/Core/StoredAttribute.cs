namespace CashSquad.Engine.Core;

/// <summary>A private field that copies of a template carry over, like a public one.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class StoredAttribute : Attribute
{
}
