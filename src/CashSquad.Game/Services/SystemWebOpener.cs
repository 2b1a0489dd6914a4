using System.ComponentModel;
using System.Diagnostics;
using CashSquad.Engine.Diagnostics;

namespace CashSquad.Game.Services;

/// <summary>
/// Opens web pages with the system's own opener program (xdg-open on Linux, open on macOS, the explorer on
/// Windows), started directly with the address as its one argument and never through a shell. Only absolute
/// http and https addresses are opened. Without an opener program the address is written to the log instead.
/// </summary>
public sealed class SystemWebOpener : IWebOpener
{
    private readonly string? _openerPath;

    /// <summary>Uses the opener program of this system, when one can be found.</summary>
    public SystemWebOpener()
        : this(FindSystemOpener())
    {
    }

    /// <summary>Uses the program at <paramref name="openerPath"/>; null logs every address instead.</summary>
    public SystemWebOpener(string? openerPath) => _openerPath = openerPath;

    /// <summary>The program addresses are handed to, or null when there is none.</summary>
    public string? OpenerPath => _openerPath;

    /// <summary>True for an absolute http or https address with a host; <paramref name="uri"/> is then its parsed form.</summary>
    public static bool TryParseWebAddress(string? address, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address) ||
            !Uri.TryCreate(address, UriKind.Absolute, out var parsed) ||
            (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) ||
            string.IsNullOrEmpty(parsed.Host))
        {
            return false;
        }

        uri = parsed;
        return true;
    }

    public bool Open(string? address)
    {
        if (!TryParseWebAddress(address, out var uri))
        {
            Log.Error($"Web address \"{LogText.Clean(address)}\" refused: only absolute http and https addresses are opened.");
            return false;
        }

        var page = uri!.AbsoluteUri;
        if (_openerPath is null)
        {
            Log.Info($"No web browser opener on this system; the page is {page}");
            return false;
        }

        try
        {
            var start = new ProcessStartInfo(_openerPath)
            {
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            start.ArgumentList.Add(page);
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception exception) when (exception is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"Could not open {page} with {_openerPath}: {exception.Message}");
            return false;
        }
    }

    /// <summary>The opener program of this system, looked up on the search path (absolute folders only), or null.</summary>
    public static string? FindSystemOpener()
    {
        if (OperatingSystem.IsWindows())
        {
            var windows = Environment.GetFolderPath(Environment.SpecialFolder.Windows);
            var explorer = Path.Join(windows, "explorer.exe");
            return File.Exists(explorer) ? explorer : null;
        }

        if (OperatingSystem.IsMacOS())
        {
            return File.Exists("/usr/bin/open") ? "/usr/bin/open" : null;
        }

        return FindOnPath("xdg-open", Environment.GetEnvironmentVariable("PATH"));
    }

    /// <summary>The first file called <paramref name="program"/> in the absolute folders of <paramref name="searchPath"/>.</summary>
    public static string? FindOnPath(string program, string? searchPath)
    {
        if (string.IsNullOrEmpty(searchPath))
        {
            return null;
        }

        foreach (var folder in searchPath.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            // A relative entry (".", "bin") would run whatever sits in the working folder.
            if (!Path.IsPathFullyQualified(folder))
            {
                continue;
            }

            var candidate = Path.Join(folder, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
