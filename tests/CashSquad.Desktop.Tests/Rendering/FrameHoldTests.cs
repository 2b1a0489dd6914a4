using CashSquad.Desktop.Rendering;

namespace CashSquad.Desktop.Tests.Rendering;

public class FrameHoldTests
{
    /// <summary>
    /// Frames as (scene, view, ui, behind a screen, must draw) and whether each is drawn. Letters name digests:
    /// the same letter is the same picture.
    /// </summary>
    public static TheoryData<string, string, string, bool[]> Cases => new()
    {
        // A paused game: the first frame draws, the same picture after it is shown as held.
        { "still while playing", "AAAA", "pppp", [true, false, false, false] },
        { "moving while playing", "ABCD", "pppp", [true, true, true, true] },
        { "the UI changes alone", "AAAA", "pqrs", [true, true, true, true] },
        { "back to a picture drawn two frames ago", "ABA", "ppp", [true, true, true] },
        // A moving camera's frames skip the world's digest, so the first still frame after it draws once more.
        { "the camera stopping", "ABBB", "pppp", [true, true, true, false] },
        // Behind a screen the world moves (an idle pose) under a still camera: one frame in three.
        { "behind a screen", "ABCDEFG", "ppppppp", [true, false, false, true, false, false, true] },
        { "behind a screen, still", "AAAA", "pppp", [true, false, false, false] },
        { "behind a screen, the camera moving", "ABCD", "pppp", [true, true, true, true] },
        { "a screenshot frame", "AAAA", "pppp", [true, false, true, false] },
        { "behind a screen, the UI changing", "AAAA", "pqrs", [true, false, false, true] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_frames_that_change_the_picture_draw(string name, string scenes, string uis, bool[] drawn)
    {
        var hold = new FrameHold(keepsBuffer: true);
        var behind = name.StartsWith("behind", StringComparison.Ordinal);
        var cameraMoves = name.Contains("camera moving", StringComparison.Ordinal);
        for (var i = 0; i < scenes.Length; i++)
        {
            var view = cameraMoves ? (ulong)i : name == "the camera stopping" ? (ulong)Math.Min(i, 1) : 0UL;
            var mustDraw = name == "a screenshot frame" && i == 2;
            // as the window asks: the world's digest only where it could hold the frame
            ulong? scene = hold.NeedsSceneDigest(view) ? scenes[i] : null;
            Assert.True(drawn[i] == hold.ShouldDraw(scene, view, uis[i], behind, mustDraw), $"{name}, frame {i + 1}");
            Assert.Equal(!drawn[i], hold.Held);
        }
    }

    [Fact]
    public void A_driver_that_does_not_keep_the_buffer_draws_every_frame()
    {
        var hold = new FrameHold(keepsBuffer: false);
        for (var i = 0; i < 6; i++)
        {
            Assert.True(hold.ShouldDraw(7, 0, 9, behindScreen: true, mustDraw: false));
        }

        Assert.Equal(0, hold.HeldFrames);
    }
}
