using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;

namespace CashSquad.Desktop.Tests.Support;

/// <summary>
/// The game in a real window, played through the display server with xdotool as a person would: the mouse, the
/// keys, the focus. Its trace lines are read as they come, so a test can wait for what the game says.
/// </summary>
internal sealed class LiveGame : IDisposable
{
    private readonly Process _process;
    private readonly ConcurrentQueue<JsonElement> _trace = new();
    private readonly Task<string> _errors;

    public LiveGame(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = DesktopProcess.BuildFolder,
        };
        start.ArgumentList.Add(Path.Join(DesktopProcess.BuildFolder, "CashSquad.Desktop.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.ArgumentList.Add("--trace");
        _process = Process.Start(start)!;
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { Length: > 0 } line && line[0] == '{')
            {
                _trace.Enqueue(JsonDocument.Parse(line).RootElement.Clone());
            }
        };
        _process.BeginOutputReadLine();
        _errors = _process.StandardError.ReadToEndAsync();
    }

    /// <summary>True where xdotool can be run.</summary>
    public static bool HasXdotool { get; } = File.Exists("/usr/bin/xdotool") || File.Exists("/usr/local/bin/xdotool");

    public bool HasExited => _process.HasExited;

    public int ExitCode => _process.ExitCode;

    public string Errors => _process.HasExited ? _errors.Result : "";

    /// <summary>The game's window, once it is mapped.</summary>
    public string Window { get; private set; } = "";

    public void WaitForWindow(int timeoutSeconds = 300)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < timeoutSeconds && !_process.HasExited)
        {
            var found = Xdotool("search", "--onlyvisible", "--pid", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Trim();
            if (found.Length > 0)
            {
                Window = found.Split('\n')[0];
                return;
            }

            Thread.Sleep(100);
        }

        throw new TimeoutException("The game's window did not appear.");
    }

    /// <summary>The first trace line from now on (or already read and not yet taken) that matches.</summary>
    public JsonElement WaitForSignal(Func<JsonElement, bool> match, int timeoutSeconds = 300)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < timeoutSeconds)
        {
            while (_trace.TryDequeue(out var line))
            {
                if (match(line))
                {
                    return line;
                }
            }

            if (_process.HasExited)
            {
                break;
            }

            Thread.Sleep(20);
        }

        throw new TimeoutException("The game never sent the awaited signal.");
    }

    public JsonElement WaitForState(string state) =>
        WaitForSignal(l => l.GetProperty("signal").GetString() == "OnGameStateChanged" && l.GetProperty("new").GetString() == state);

    public JsonElement WaitForPause(bool paused) =>
        WaitForSignal(l => l.GetProperty("signal").GetString() == "OnPauseChanged" && l.GetProperty("paused").GetBoolean() == paused);

    /// <summary>Nothing about the pause within <paramref name="milliseconds"/>.</summary>
    public bool StaysQuietAboutPause(int milliseconds)
    {
        Thread.Sleep(milliseconds);
        foreach (var line in _trace)
        {
            if (line.GetProperty("signal").GetString() == "OnPauseChanged")
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A click with no time between press and release, at window pixel (x, y).</summary>
    public void Click(int x, int y) => Xdotool("mousemove", "--window", Window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture), "click", "1");

    /// <summary>A key tapped with no time between press and release.</summary>
    public void Key(string key) => Xdotool("key", key);

    /// <summary>Gives the keyboard focus to the screen's root, away from the game, or back to the game.</summary>
    public void Focus(bool game) => Xdotool("windowfocus", game ? Window : RootWindow());

    /// <summary>The window's place and size on the screen (x, y, width, height), as the display server has them.</summary>
    public int[] Geometry() => Numbers(Xdotool("getwindowgeometry", "--shell", Window), "X", "Y", "WIDTH", "HEIGHT");

    /// <summary>The size of the whole screen (width, height).</summary>
    public static int[] ScreenSize() => Xdotool("getdisplaygeometry").Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(n => int.Parse(n, System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    public void WaitForExit(int timeoutSeconds = 300)
    {
        if (!_process.WaitForExit(timeoutSeconds * 1000))
        {
            throw new TimeoutException("The game did not finish.");
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }

        _process.Dispose();
    }

    private static string RootWindow()
    {
        var info = Run("xwininfo", "-root");
        var line = info.Split('\n').First(l => l.Contains("Window id:", StringComparison.Ordinal));
        return line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[3];
    }

    private static string Xdotool(params string[] args) => Run("xdotool", args);

    private static int[] Numbers(string shell, params string[] names)
    {
        var values = shell.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => l.Split('='))
            .Where(p => p.Length == 2)
            .ToDictionary(p => p[0], p => int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
        return [.. names.Select(n => values[n])];
    }

    private static string Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }
}
