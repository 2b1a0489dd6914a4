namespace CashSquad.Engine.UI;

/// <summary>What the canvas groups above an element make of it: its alpha and its two switches.</summary>
internal readonly record struct GroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    public static GroupState Open => new(1f, true, true);

    /// <summary>This state with <paramref name="inner"/> folded in: alphas multiply, either switch off turns it off.</summary>
    public GroupState With(GroupState inner) =>
        new(Alpha * inner.Alpha, Interactable && inner.Interactable, BlocksRaycasts && inner.BlocksRaycasts);
}
