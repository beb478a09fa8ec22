/*
 * Runs the host, Varn.dll beside the tests, through the dotnet command and returns its exit code
 * with all it printed. The public Run methods build the start information in StartInfo and pass it
 * to the private one, which starts the process, reads its output and waits. A host that outlasts
 * the limit is killed and ends in an exception, not a Result.
 */
using System.Diagnostics;

namespace Varn.Window.Tests.Support;

/// <summary>The built desktop host run as a child process, with its exit code and output.</summary>
static class DesktopProcess
{
    /// <summary>Longest a few frames may take before the host counts as hung.</summary>
    static readonly TimeSpan HangLimit = TimeSpan.FromMinutes(2);

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>Runs the host with the arguments; <paramref name="display"/> none removes every display variable.</summary>
    public static Result Run(string? display, params string[] args) => Run(StartInfo(display, args));

    /// <summary>Runs the host with more environment variables set.</summary>
    public static Result Run(string? display, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var start = StartInfo(display, args);
        // Set after StartInfo has done its part, so a value given here wins, even for a display
        // variable.
        foreach (var (name, value) in environment) start.Environment[name] = value;
        return Run(start);
    }

    static Result Run(ProcessStartInfo start)
    {
        // The first argument is the path of Varn.dll; the timeout message shows only the host's
        // own arguments.
        var args = start.ArgumentList.Skip(1).ToArray();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet could not be started");
        // Both streams are read while the host runs. Were one left unread, its pipe could fill up
        // and block the host, which would then never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(HangLimit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The desktop host did not exit within {HangLimit} (args: {string.Join(' ', args)})");
        }
        return new Result(process.ExitCode, output.GetAwaiter().GetResult(), errors.GetAwaiter().GetResult());
    }

    public static ProcessStartInfo StartInfo(string? display, string[] args)
    {
        var host = Path.Combine(AppContext.BaseDirectory, "Varn.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(host);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        // Removed even when a display is given, so that the host cannot open its window in a
        // Wayland session instead.
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        return start;
    }

    public static string NewFolder(string name)
    {
        // The new Guid keeps repeated and parallel runs apart. Deleting the folder is left to the
        // caller.
        var folder = Path.Combine(Path.GetTempPath(), "varn-window-tests", $"{name}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        return folder;
    }
}
