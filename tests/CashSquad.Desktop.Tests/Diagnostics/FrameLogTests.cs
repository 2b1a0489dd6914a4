/*
 * Checks the per-frame log as text and the summary worked out from the same kind of samples.
 * Sample builds one artificial frame, which the log test feeds through FrameLog into a
 * StringWriter and the report test collects into an array for FrameSummary. Values are found by
 * heading name, except for the few columns that other readers take by position. The expected
 * figures follow from the frame counts and durations chosen here, so changing a run means working
 * them out again.
 */
using CashSquad.Desktop.Diagnostics;

namespace CashSquad.Desktop.Tests.Diagnostics;

public class FrameLogTests
{
    [Fact]
    public void Each_frame_is_one_line_with_a_value_under_every_heading()
    {
        var text = new StringWriter();
        var log = new FrameLog(text, expectedFrames: 2);
        // Forty frames go into a log told to expect two, so the expected count must not act as a
        // limit.
        for (var i = 1; i <= 40; i++)
        {
            log.Add(Sample(i, i * 0.01, 10f, meshes: i, playing: i % 2 == 0) with { Notes = 7, Followers = 3 });
        }

        // The split drops the empty piece after the last line break, leaving one heading line and
        // 40 rows, hence 41.
        var lines = text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var headings = lines[0].Split('\t');
        var last = lines[^1].Split('\t');

        Assert.Equal(41, lines.Length);
        Assert.Equal(40, log.Count);
        Assert.All(lines, line => Assert.Equal(headings.Length, line.Split('\t').Length));
        Assert.Equal("40", last[Array.IndexOf(headings, "frame")]);
        Assert.Equal("10.000", last[Array.IndexOf(headings, "total_ms")]);
        Assert.Equal("40", last[Array.IndexOf(headings, "meshes_drawn")]);
        Assert.Equal("7", last[Array.IndexOf(headings, "notes")]);
        Assert.Equal("3", last[Array.IndexOf(headings, "followers")]);
        Assert.Equal("1", last[Array.IndexOf(headings, "playing")]);
        Assert.Equal("5", last[Array.IndexOf(headings, "see_through_calls")]);
        Assert.Equal("9", last[Array.IndexOf(headings, "see_through_items")]);
        Assert.Equal("1.250", last[Array.IndexOf(headings, "see_through_ms")]);
        // Sample fills only the see-through pass, so a pass without figures must still write a
        // zero to keep the columns aligned.
        Assert.Equal("0", last[Array.IndexOf(headings, "labels_calls")]);
    }

    [Fact]
    public void The_columns_read_by_position_keep_their_places_and_every_pass_has_three()
    {
        var headings = FrameLog.Header.Split('\t');

        // tools/measure reads the frame and the frame time by position.
        Assert.Equal(["frame", "time_s", "total_ms"], headings[..3]);
        Assert.Equal("playing", headings[16]);
        foreach (var pass in new[] { "sky", "solid", "shadows", "see_through", "particles", "sprites", "labels" })
        {
            Assert.Contains($"{pass}_calls", headings);
            Assert.Contains($"{pass}_items", headings);
            Assert.Contains($"{pass}_ms", headings);
        }

        // A repeated name would make a lookup by heading stop at the first match and hide the
        // second column.
        Assert.Equal(headings.Length, headings.Distinct().Count());
    }

    [Fact]
    public void The_report_finds_the_busiest_second_of_play_and_its_rate()
    {
        var samples = new List<FrameSample>();
        var time = 0.0;
        // Time moves on before the sample is added, so each sample carries the moment its frame
        // ended.
        void Run(int frames, float ms, int meshes, bool playing)
        {
            for (var i = 0; i < frames; i++)
            {
                time += ms / 1000.0;
                samples.Add(Sample(samples.Count + 1, time, ms, meshes, playing));
            }
        }

        Run(200, 5f, 100, playing: true);   // 1 s of light play at 200 fps
        Run(100, 20f, 300, playing: true);  // 2 s of busy play at 50 fps
        Run(150, 5f, 200, playing: true);
        Run(60, 50f, 1000, playing: false); // loading behind the curtain: busier, slower, not play

        var summary = FrameSummary.Of(samples.ToArray());

        Assert.Equal(510, summary.Frames);
        Assert.Equal(300, summary.BusiestRenderers, 1);
        // Frames 201 to 300 are the busy ones, and a second at 20 ms holds 50 of them. A window
        // can therefore start anywhere from 201 to 251, the last ending at 251 + 49 = 300.
        Assert.InRange(summary.BusiestFirstFrame, 201, 251);
        Assert.Equal(summary.BusiestFirstFrame + 49, summary.BusiestLastFrame);
        Assert.Equal(50, summary.BusiestFps, 1);
        Assert.Equal(50f, summary.WorstMs, 3);
        // The 50 ms frames count towards the overall worst but not the playing one, which is also
        // why no playing frame is over 33 ms.
        Assert.Equal(20f, summary.WorstPlayingMs, 3);
        Assert.Equal(0, summary.PlayingFramesOver33Ms);
        Assert.Equal(200, summary.MedianFps, 1);
        // One percent of 510 frames is about five, all found among the 60 loading frames at 50 ms,
        // which gives 20 fps.
        Assert.Equal(20, summary.OnePercentLowFps, 1);

        // The next level starts after the curtain: still play, even busier, but the first level is reported alone.
        Run(100, 30f, 2000, playing: true);
        var all = samples.ToArray();
        var first = FrameSummary.FirstFinishedPlay(all);
        // Play covers 200 + 100 + 150 frames; the range's end is exclusive and points at the first
        // loading frame.
        Assert.Equal(0..450, first);
        Assert.Equal(2000, FrameSummary.Of(all).BusiestRenderers, 1);
        Assert.Equal(300, FrameSummary.Of(all[first]).BusiestRenderers, 1);
        // Cut at 450, the samples hold no frame after play, so nothing counts as finished and the
        // empty range comes back.
        Assert.Equal(default, FrameSummary.FirstFinishedPlay(all[first]));
    }

    private static FrameSample Sample(int frame, double time, float ms, int meshes, bool playing)
    {
        var render = new RenderCounts { MeshesDrawn = meshes };
        render.Passes[(int)RenderPass.SeeThrough] = new PassFigures { DrawCalls = 5, Items = 9, Ms = 1.25f };
        return new FrameSample
        {
            Frame = frame,
            Time = time,
            TotalMs = ms,
            StepMs = 0.2f,
            SubmitMs = ms / 2,
            PresentMs = ms / 3,
            Render = render,
            Playing = playing,
        };
    }
}
