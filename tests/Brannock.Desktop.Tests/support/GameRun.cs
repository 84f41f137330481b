using System.Diagnostics;
using System.Text;

namespace Brannock.Desktop.Tests.Support;

/// <summary>What one run of the game's executable did.</summary>
public sealed record GameRunResult(int ExitCode, string StandardOutput, string StandardError)
{
    public override string ToString() => $"exit code {ExitCode}\n--- stdout ---\n{StandardOutput}\n--- stderr ---\n{StandardError}";
}

/// <summary>Runs the built Brannock.Desktop executable as a child process (one MonoGame game per process).</summary>
public static class GameRun
{
    /// <summary>Generous: the first start of a fresh build JIT-compiles a lot.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    /// <summary>The executable next to this test assembly's build: src/Brannock.Desktop/bin/CONFIG/TFM/.</summary>
    public static string ExecutablePath()
    {
        var testOutput = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = testOutput.Name;
        var configuration = testOutput.Parent!.Name;
        var repository = testOutput.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
        var path = Path.Combine(repository, "src", "Brannock.Desktop", "bin", configuration, framework, "Brannock.Desktop.dll");
        if (!File.Exists(path))
            throw new FileNotFoundException($"The desktop executable was not built where expected: {path}", path);
        return path;
    }

    /// <summary>What a screenshot run prints once its first frame is on screen.</summary>
    public const string FirstFrameLine = "First frame drawn";

    /// <param name="onFirstFrame">Called (on another thread) once the window shows its first frame.</param>
    /// <param name="environment">Variables to set (or, with a null value, to remove) for the child.</param>
    /// <param name="whileRunning">Called after <paramref name="onFirstFrame"/> with the game's output as it comes,
    /// to drive the game step by step; when it throws, the game still runs to its end (so a screenshot run leaves
    /// the frame that shows where it got stuck) and then the run fails with its output.</param>
    public static GameRunResult Start(IEnumerable<string> arguments, string? display, Action? onFirstFrame = null,
        IReadOnlyDictionary<string, string?>? environment = null, Action<GameOutput>? whileRunning = null)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        info.ArgumentList.Add(ExecutablePath());
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        if (display is null) info.Environment.Remove("DISPLAY");
        else info.Environment["DISPLAY"] = display;
        info.Environment["ALSOFT_DRIVERS"] = "null";
        info.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }

        using var process = new Process { StartInfo = info };
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        var firstFrame = new ManualResetEventSlim();
        var output = new GameOutput();
        process.OutputDataReceived += (_, e) =>
        {
            output.Add(e.Data);
            if (e.Data is null) return;
            lock (stdout) stdout.AppendLine(e.Data);
            if (e.Data.Contains(FirstFrameLine, StringComparison.Ordinal)) firstFrame.Set();
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data); };
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        Exception? inputFailure = null;
        Exception? drivingFailure = null;
        if (onFirstFrame is not null || whileRunning is not null)
        {
            Wait.Within(Timeout, () => firstFrame.IsSet || process.HasExited);
            if (firstFrame.IsSet)
            {
                try { onFirstFrame?.Invoke(); }
                catch (Exception e) { inputFailure = e; }
                if (inputFailure is null && whileRunning is not null)
                {
                    try { whileRunning(output); }
                    catch (Exception e) { drivingFailure = e; }
                }
            }
        }
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"The game did not exit within {Timeout.TotalSeconds} s.\n{stdout}\n{stderr}");
        }
        process.WaitForExit();
        if (inputFailure is not null) throw new InvalidOperationException("Sending input to the game failed.", inputFailure);
        GameRunResult result;
        lock (stdout) lock (stderr) result = new GameRunResult(process.ExitCode, stdout.ToString(), stderr.ToString());
        if (drivingFailure is not null)
            throw new InvalidOperationException($"Driving the game failed: {drivingFailure.Message}\n{result}", drivingFailure);
        return result;
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }
}

/// <summary>A folder of its own for one test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "brannock-desktop-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
