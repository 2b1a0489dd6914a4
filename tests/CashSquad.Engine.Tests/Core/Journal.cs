namespace CashSquad.Engine.Tests.Core;

/// <summary>A shared list of moments; a sealed class, so copies of a template keep writing into the same one.</summary>
internal sealed class Journal : List<string>
{
}
