using System.Globalization;

namespace CashSquad.Desktop.Diagnostics;

/// <summary>
/// The window's own frame log: one tab-separated line per frame (times in milliseconds and the counts that drive
/// them) written as the game runs, and a short report of the run when it closes. Adding a frame allocates nothing
/// but the rare growth of the sample store. After the frame's totals come each render pass's draw calls, items and
/// milliseconds ("solid_calls", "solid_items", "solid_ms" and so on, in the order the passes run).
/// </summary>
internal sealed class FrameLog : IDisposable
{
    public static readonly string Header = "frame\ttime_s\ttotal_ms\tstep_ms\tsubmit_ms\tpresent_ms\tmeshes_drawn\tmeshes_culled\ttexts_drawn\ttexts_culled\tsprites\tparticles\tdraw_calls\ttriangles\tnotes\tfollowers\tplaying" + PassHeadings();

    private readonly TextWriter _writer;
    private readonly char[] _line = new char[640];
    private FrameSample[] _samples;
    private int _count;

    public FrameLog(TextWriter writer, int expectedFrames = 4096)
    {
        _writer = writer;
        // At least 16 slots, because doubling an empty array in Add would leave it empty. The
        // upper limit bounds only the first allocation.
        _samples = new FrameSample[Math.Clamp(expectedFrames, 16, 1 << 20)];
        _writer.WriteLine(Header);
    }

    public int Count => _count;

    /// <summary>
    /// A view of the current array: after Add has grown the store, a span taken earlier still shows
    /// the old one.
    /// </summary>
    public ReadOnlySpan<FrameSample> Samples => _samples.AsSpan(0, _count);

    public void Add(in FrameSample sample)
    {
        if (_count == _samples.Length)
        {
            Array.Resize(ref _samples, _count * 2);
        }

        _samples[_count++] = sample;
        Write(sample);
    }

    public void Dispose() => _writer.Dispose();

    private void Write(in FrameSample s)
    {
        var span = _line.AsSpan();
        var n = 0;
        Append(span, ref n, s.Frame);
        Append(span, ref n, s.Time, "0.0000");
        Append(span, ref n, s.TotalMs, "0.000");
        Append(span, ref n, s.StepMs, "0.000");
        Append(span, ref n, s.SubmitMs, "0.000");
        Append(span, ref n, s.PresentMs, "0.000");
        Append(span, ref n, s.Render.MeshesDrawn);
        Append(span, ref n, s.Render.MeshesCulled);
        Append(span, ref n, s.Render.TextsDrawn);
        Append(span, ref n, s.Render.TextsCulled);
        Append(span, ref n, s.Render.Sprites);
        Append(span, ref n, s.Render.Particles);
        Append(span, ref n, s.Render.DrawCalls);
        Append(span, ref n, s.Render.Triangles);
        Append(span, ref n, s.Notes);
        Append(span, ref n, s.Followers);
        Append(span, ref n, s.Playing ? 1 : 0);
        for (var p = 0; p < PassTable.Length; p++)
        {
            var pass = s.Render.Passes[p];
            Append(span, ref n, pass.DrawCalls);
            Append(span, ref n, pass.Items);
            Append(span, ref n, pass.Ms, "0.000");
        }

        span[n - 1] = '\n';
        _writer.Write(span[..n]);
    }

    /// <summary>The passes' headings: each pass's name in lower case with underscores, then _calls, _items, _ms.</summary>
    private static string PassHeadings()
    {
        var headings = new System.Text.StringBuilder();
        foreach (var pass in Enum.GetValues<RenderPass>())
        {
            var name = SnakeCase(pass.ToString());
            headings.Append(CultureInfo.InvariantCulture, $"\t{name}_calls\t{name}_items\t{name}_ms");
        }

        return headings.ToString();
    }

    private static string SnakeCase(string name)
    {
        var text = new System.Text.StringBuilder();
        for (var i = 0; i < name.Length; i++)
        {
            if (char.IsUpper(name[i]) && i > 0)
            {
                text.Append('_');
            }

            text.Append(char.ToLowerInvariant(name[i]));
        }

        return text.ToString();
    }

    private static void Append(Span<char> line, ref int n, int value)
    {
        value.TryFormat(line[n..], out var written, default, CultureInfo.InvariantCulture);
        n += written;
        line[n++] = '\t';
    }

    private static void Append(Span<char> line, ref int n, double value, string format)
    {
        value.TryFormat(line[n..], out var written, format, CultureInfo.InvariantCulture);
        n += written;
        line[n++] = '\t';
    }
}
