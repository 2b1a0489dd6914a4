using System.Diagnostics;

namespace CashSquad.Desktop.Tests.Support;

/// <summary>
/// What this machine lets a test set up beyond a temporary folder: a small disk of its own (a memory file system,
/// mounted and unmounted again) and runs as another user. Both need root; where they are refused the tests that
/// need them are skipped.
/// </summary>
internal static class MachineSetup
{
    /// <summary>The user the game is run as when it must not be the owner of its folder: "nobody".</summary>
    public const int OtherUser = 65534;

    private static readonly Lazy<string?> s_mountProblem = new(ProbeMount);
    private static readonly Lazy<string?> s_userProblem = new(ProbeOtherUser);

    /// <summary>Why a memory file system cannot be mounted here, or null when it can.</summary>
    public static string? MountProblem => s_mountProblem.Value;

    /// <summary>Why the game cannot be run as another user here, or null when it can.</summary>
    public static string? OtherUserProblem => s_userProblem.Value;

    /// <summary>Runs a command; its exit code, or -1 when it cannot be started.</summary>
    public static int Command(string program, params string[] args)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false })!;
            process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }

    /// <summary>The command line that runs a program as <see cref="OtherUser"/>.</summary>
    public static string[] AsOtherUser(params string[] command) =>
        [$"--reuid={OtherUser}", $"--regid={OtherUser}", "--clear-groups", .. command];

    private static string? ProbeMount()
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess)
        {
            return "mounting a memory file system needs root on Linux";
        }

        try
        {
            using var disk = new MemoryDisk(64);
            return null;
        }
        catch (InvalidOperationException refused)
        {
            return refused.Message;
        }
    }

    private static string? ProbeOtherUser()
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess)
        {
            return "running as another user needs root on Linux";
        }

        if (!File.Exists("/usr/bin/setpriv"))
        {
            return "setpriv is not installed";
        }

        // the build must be readable by that user, and the runtime run by it
        var dll = Path.Join(DesktopProcess.BuildFolder, "CashSquad.Desktop.dll");
        return Command("/usr/bin/setpriv", AsOtherUser("env", "HOME=/tmp", "dotnet", dll, "--help")) == 0
            ? null
            : $"the game cannot be run as user {OtherUser} from {DesktopProcess.BuildFolder}";
    }
}
