using System.Diagnostics;
using System.Text;
using Kerbside.Engine.Storage;

namespace Kerbside.Tests.Processes;

/// <summary>The built game run as a process of its own on a player folder, headless, its output collected.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();

    private GameProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => Append(e.Data);
        process.ErrorDataReceived += (_, e) => Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>The game's program beside the tests.</summary>
    public static string Program => Path.Combine(AppContext.BaseDirectory, "Kerbside.dll");

    public string Output
    {
        get
        {
            lock (output)
            {
                return output.ToString();
            }
        }
    }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public int ExitCode => process.ExitCode;

    /// <summary>
    /// Starts the game on <paramref name="home"/> with <paramref name="args"/>; <paramref name="asUser"/> runs it as
    /// that unprivileged user id; <paramref name="environment"/> sets (or, with null, removes) variables.
    /// </summary>
    public static GameProcess Start(string home, IEnumerable<string> args, int? asUser = null, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (asUser is int uid)
        {
            info.FileName = "setpriv";
            foreach (var a in (string[])[$"--reuid={uid}", $"--regid={uid}", "--clear-groups", "--", "dotnet"])
            {
                info.ArgumentList.Add(a);
            }
        }
        else
        {
            info.FileName = "dotnet";
        }

        info.ArgumentList.Add(Program);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment[UserFolders.HomeOverrideVariable] = home;
        info.Environment["DOTNET_CLI_HOME"] = home;
        info.Environment["HOME"] = home;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            info.Environment[name] = value;
        }

        return new GameProcess(Process.Start(info) ?? throw new InvalidOperationException("the game did not start"));
    }

    /// <summary>Runs the game to its end; fails if it takes longer than <paramref name="timeout"/>.</summary>
    public static GameProcess Run(string home, IEnumerable<string> args, TimeSpan? timeout = null, int? asUser = null, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var game = Start(home, args, asUser, environment);
        game.WaitForExit(timeout ?? TimeSpan.FromMinutes(2));
        return game;
    }

    public void WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            Kill();
            throw new TimeoutException($"the game did not exit within {timeout.TotalSeconds} s; its output:\n{Output}");
        }

        process.WaitForExit(); // the output readers finish
    }

    /// <summary>Waits until the game has written a line containing <paramref name="text"/>.</summary>
    public void WaitForOutput(string text, TimeSpan timeout)
    {
        var until = Stopwatch.StartNew();
        while (!Output.Contains(text, StringComparison.Ordinal))
        {
            if (process.HasExited || until.Elapsed > timeout)
            {
                throw new TimeoutException($"the game did not write \"{text}\"; its output:\n{Output}");
            }

            Thread.Sleep(20);
        }
    }

    /// <summary>Ends the game at once, as a power cut or a kill -9 would.</summary>
    public void Kill()
    {
        try
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    public long PeakMemoryBytes()
    {
        try
        {
            return process.PeakWorkingSet64;
        }
        catch (InvalidOperationException)
        {
            return 0;
        }
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }

    private void Append(string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (output)
        {
            output.AppendLine(line);
        }
    }
}
