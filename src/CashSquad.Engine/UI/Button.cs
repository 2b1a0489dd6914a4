using System.Numerics;

namespace CashSquad.Engine.UI;

/// <summary>Clicks when the pointer comes up over the same button it went down on, as buttons on phones do.</summary>
public sealed class Button : Selectable
{
    public UIEvent OnClick { get; } = new();

    protected override void OnRelease(Vector2 screenPoint, bool overThis)
    {
        if (overThis && IsInteractableInHierarchy)
        {
            OnClick.Invoke();
        }
    }
}
