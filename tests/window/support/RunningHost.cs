using System.Diagnostics;

namespace Varn.Window.Tests.Support;

/// <summary>The desktop host started as a child process and left running, for tests that act on it from outside.</summary>
sealed class RunningHost : IDisposable
{
    readonly Process process;
    readonly List<string> output = [];
    readonly Task errors;
    string errorText = "";

    RunningHost(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (output)
            {
                output.Add(e.Data);
                Monitor.PulseAll(output);
            }
        };
        process.BeginOutputReadLine();
        errors = Task.Run(async () => errorText = await process.StandardError.ReadToEndAsync());
    }

    public int Id => process.Id;

    public static RunningHost Start(string display, params string[] args)
    {
        var start = DesktopProcess.StartInfo(display, args);
        return new RunningHost(Process.Start(start) ?? throw new InvalidOperationException("dotnet could not be started"));
    }

    /// <summary>Waits for a line of standard output that contains <paramref name="text"/>; fails after the limit.</summary>
    public string WaitForLine(string text, TimeSpan limit, string? after = null) =>
        TryWaitForLine(text, limit, after) ?? throw new TimeoutException(
            $"no line with \"{text}\" within {limit} (exited: {process.HasExited}); output:\n{string.Join('\n', Output)}");

    /// <summary>The first line of standard output that contains <paramref name="text"/>, waited for; none after the limit.</summary>
    public string? TryWaitForLine(string text, TimeSpan limit, string? after = null)
    {
        var until = DateTime.UtcNow + limit;
        lock (output)
        {
            while (true)
            {
                var from = after is null ? 0 : output.FindIndex(l => l.Contains(after, StringComparison.Ordinal)) + 1;
                if ((after is null || from > 0) && output.Skip(from).FirstOrDefault(l => l.Contains(text, StringComparison.Ordinal)) is { } line) return line;
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return null;
                Monitor.Wait(output, left);
            }
        }
    }

    /// <summary>How many lines of standard output so far contain <paramref name="text"/>.</summary>
    public int CountLines(string text)
    {
        lock (output) return output.Count(l => l.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>Waits until <paramref name="count"/> lines contain <paramref name="text"/>; fails after the limit.</summary>
    public void WaitForLines(string text, int count, TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        lock (output)
        {
            while (output.Count(l => l.Contains(text, StringComparison.Ordinal)) < count)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                    throw new TimeoutException($"fewer than {count} lines with \"{text}\" within {limit}; output:\n{string.Join('\n', output)}");
                Monitor.Wait(output, left);
            }
        }
    }

    string[] Output
    {
        get
        {
            lock (output) return [.. output];
        }
    }

    /// <summary>Asks the host to end, as the system does at log-out (SIGTERM).</summary>
    public void Terminate()
    {
        using var kill = Process.Start("kill", ["-TERM", process.Id.ToString()]);
        kill.WaitForExit();
    }

    /// <summary>Exit code, standard output and standard error once the host ended; fails after the limit.</summary>
    public DesktopProcess.Result WaitForExit(TimeSpan limit)
    {
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The desktop host did not exit within {limit}");
        }
        process.WaitForExit();
        errors.Wait(limit);
        lock (output) return new DesktopProcess.Result(process.ExitCode, string.Join('\n', output), errorText);
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}
