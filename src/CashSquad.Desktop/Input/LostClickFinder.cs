namespace CashSquad.Desktop.Input;

/// <summary>
/// Finds the clicks that the window library never saw. It polls the button once a frame, so a press and its
/// release that both arrive between two frames (a touchpad tap, a synthetic click) leave no trace there; the
/// display server's own count of presses still has them. A click counts as missed once its release is at least a
/// frame old and the library reported no press for it; waiting that frame keeps the two event streams, which
/// arrive separately, from reporting one slow click twice. Presses while the pointer is outside the window are
/// someone else's.
/// </summary>
internal sealed class LostClickFinder
{
    private long _presses;
    private long _releases;
    private long _releasesLastFrame;
    private long _seen;

    /// <summary>Adds the presses and releases the display server reported since the last frame.</summary>
    public void AddServerEvents(int presses, int releases)
    {
        _presses += presses;
        _releases += releases;
    }

    /// <summary>
    /// Whether this frame should carry a click the library missed, given what the library reported this frame and
    /// whether the pointer is over the window.
    /// </summary>
    public bool Next(bool libraryPressed, bool libraryDown, bool pointerInside)
    {
        var completedBefore = _releasesLastFrame;
        _releasesLastFrame = _releases;
        if (libraryPressed)
        {
            _seen++;
        }

        if (!pointerInside)
        {
            // Whatever was pressed meanwhile landed on another window.
            _seen = Math.Max(_seen, _presses);
            return false;
        }

        var missed = Math.Min(completedBefore, _presses) - _seen;
        if (missed <= 0 || libraryPressed || libraryDown)
        {
            return false;
        }

        _seen++;
        return true;
    }
}
