using System.Diagnostics;

namespace CashSquad.Desktop.Tests.Support;

/// <summary>Runs the built desktop executable in a process of its own and collects what it printed.</summary>
internal static class DesktopProcess
{
    /// <summary>The desktop's build folder, next to this test project's in the same configuration.</summary>
    public static string BuildFolder
    {
        get
        {
            var here = AppContext.BaseDirectory;
            var root = new DirectoryInfo(here);
            // Climbs from the test's output folder until a folder holds the solution file; root
            // becomes null once the top of the disk is passed.
            while (root is not null && !File.Exists(Path.Join(root.FullName, "CashSquad.sln")))
            {
                root = root.Parent;
            }

            if (root is null)
            {
                throw new InvalidOperationException($"No CashSquad.sln above {here}.");
            }

            // bin/<Configuration>/<framework>/ of this test project
            var framework = new DirectoryInfo(here.TrimEnd(Path.DirectorySeparatorChar)).Name;
            // From a path ending in bin/Release/<framework>/, the last folder is the framework and
            // its parent, Release, the configuration. The desktop must have been built with the
            // same pair for the result to exist.
            var configuration = new DirectoryInfo(here.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;
            return Path.Join(root.FullName, "src", "CashSquad.Desktop", "bin", configuration, framework);
        }
    }

    /// <summary>Copies the build into <paramref name="to"/>, assets included, without the native window library.</summary>
    public static void CopyBuildWithoutWindowLibrary(string to)
    {
        var from = BuildFolder;
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(from, file);
            // Native libraries for each platform sit under runtimes in the build output, so
            // skipping that folder leaves the window library out.
            if (relative.StartsWith("runtimes", StringComparison.Ordinal))
            {
                continue;
            }

            var target = Path.Join(to, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Copy does not overwrite, so a target folder that already holds one of these files
            // makes it throw.
            File.Copy(file, target);
        }
    }

    public static Result Run(string folder, IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutSeconds = 120, bool asOtherUser = false)
    {
        using var process = Start(folder, args, environment, asOtherUser);
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The desktop did not finish within {timeoutSeconds} s.");
        }

        return new Result(process.ExitCode, output.Result, error.Result);
    }

    /// <summary>
    /// Starts the desktop and hands back its process, its output redirected; the caller reads, waits and disposes.
    /// <paramref name="asOtherUser"/> runs it as <see cref="MachineSetup.OtherUser"/> (see <see cref="MachineSetup.OtherUserProblem"/>).
    /// </summary>
    public static Process Start(string folder, IEnumerable<string> args, IDictionary<string, string?>? environment = null, bool asOtherUser = false)
    {
        var start = new ProcessStartInfo(asOtherUser ? "/usr/bin/setpriv" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        if (asOtherUser)
        {
            foreach (var arg in MachineSetup.AsOtherUser("dotnet"))
            {
                start.ArgumentList.Add(arg);
            }
        }

        start.ArgumentList.Add(Path.Join(folder, "CashSquad.Desktop.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(key);
            }
            else
            {
                start.Environment[key] = value;
            }
        }

        return Process.Start(start)!;
    }

    public sealed record Result(int ExitCode, string Output, string Error);
}
