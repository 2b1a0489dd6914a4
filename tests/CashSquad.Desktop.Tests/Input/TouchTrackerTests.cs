using System.Numerics;
using CashSquad.Desktop.Input;
using CashSquad.Engine.Input;

namespace CashSquad.Desktop.Tests.Input;

public class TouchTrackerTests
{
    // Each frame: the button's pressed / down / released flags and the pointer's x; then the phase the game sees ("-" for no finger).
    public static TheoryData<string, string> Cases => new()
    {
        { "P D . 0 | . D . 0 | . D . 5 | . . R 5 | . . . 5", "Began Stationary Moved Ended -" },
        { ". . . 0 | P D . 3 | . . R 3", "- Began Ended" },
        // A click inside one frame: begins in it, ends in the next, and the pointer counts as held for that one frame.
        { "P . R 4 | . . . 4 | . . . 4", "Began Ended -" },
        // The release was missed (focus went away): a finger that is no longer down ends anyway.
        { "P D . 0 | . . . 0 | . . . 0", "Began Ended -" },
        { "P D . 0 | . . R 0 | P D . 0", "Began Ended Began" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_left_button_becomes_the_first_finger(string frames, string expected)
    {
        var tracker = new TouchTracker();
        var seen = new List<string>();
        foreach (var frame in frames.Split('|', StringSplitOptions.TrimEntries))
        {
            var f = frame.Split(' ');
            var position = new Vector2(float.Parse(f[3], System.Globalization.CultureInfo.InvariantCulture), 10f);
            seen.Add(tracker.Next(f[0] == "P", f[1] == "D", f[2] == "R", position, out var touch) ? touch.Phase.ToString() : "-");
        }

        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void A_one_frame_click_holds_the_pointer_for_exactly_that_frame()
    {
        var tracker = new TouchTracker();

        tracker.Next(pressed: true, held: false, released: true, new Vector2(1f, 1f), out var began);
        var heldDuringClick = tracker.PointerHeld;
        tracker.Next(pressed: false, held: false, released: false, new Vector2(1f, 1f), out var ended);

        Assert.Equal(TouchPhase.Began, began.Phase);
        Assert.True(heldDuringClick);
        Assert.Equal(TouchPhase.Ended, ended.Phase);
        Assert.False(tracker.PointerHeld);
    }

    [Fact]
    public void Moves_report_their_delta_in_pixels()
    {
        var tracker = new TouchTracker();
        tracker.Next(true, true, false, new Vector2(10f, 10f), out _);

        tracker.Next(false, true, false, new Vector2(14f, 7f), out var moved);

        Assert.Equal(TouchPhase.Moved, moved.Phase);
        Assert.Equal(new Vector2(4f, -3f), moved.DeltaPosition);
        Assert.Equal(0, moved.FingerId);
    }
}
