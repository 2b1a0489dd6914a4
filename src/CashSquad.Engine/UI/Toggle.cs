/*
 * Holds an on/off state and mirrors it into the check mark's Enabled flag. A release over the
 * control goes through the IsOn setter, which stores, shows, then notifies; creation and
 * SetIsOnWithoutNotify skip the event.
 */
using System.Numerics;
using CashSquad.Engine.Core;

namespace CashSquad.Engine.UI;

/// <summary>An on/off switch: a click flips it; the check mark is shown while it is on.</summary>
public sealed class Toggle : Selectable
{
    [Stored] private bool _isOn = true;
    [Stored] private Graphic? _checkmark;

    public UIValueEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The graphic shown while on.</summary>
    public Graphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            ShowState();
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            // Ends the recursion when a listener writes the same value back.
            if (_isOn == value)
            {
                return;
            }

            _isOn = value;
            ShowState();
            // Raised last, so listeners find the new state and check mark already in place.
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowState();
    }

    protected internal override void OnCreated() => ShowState();

    protected override void OnRelease(Vector2 screenPoint, bool overThis)
    {
        if (overThis && IsInteractableInHierarchy)
        {
            IsOn = !_isOn;
        }
    }

    private void ShowState()
    {
        // The field can still reference a graphic that is no longer alive.
        if (_checkmark is not null && _checkmark.IsAlive)
        {
            _checkmark.Enabled = _isOn;
        }
    }
}
