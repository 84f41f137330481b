/*
 * Runs the built host as a child process and judges it from outside, by its HTTP answers, output
 * streams, exit code and database file. HostRun.Start launches it on the test's own temporary data
 * folder. The test then calls WaitForBackend for a host that should run, or WaitForExit for one
 * that should refuse or stop. Each run is disposed as its test method ends, before the class's
 * Dispose deletes the folder.
 */
using System.Diagnostics;
using System.Net;
using System.Text;

namespace Brannock.EndToEnd.Tests.Security;

/// <summary>
/// The standalone host as an operator starts it: the sandbox identity and store (which make accounts and receipts
/// for whoever asks) are off unless asked for, and asking for them on a public address needs a second flag.
/// </summary>
public sealed class StandaloneHostTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own folder and
    /// does not meet another test's running host there.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brannock-host-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(_folder))
                Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // Left to the system's temporary-folder clean-up.
        }
    }

    [Fact]
    public async Task Without_the_flag_the_host_serves_no_sandbox_sign_in_but_still_the_pictures()
    {
        using var host = HostRun.Start(_folder);
        var origin = host.WaitForBackend();
        using var http = new HttpClient { BaseAddress = new Uri(origin) };

        using var signIn = await SignInAsync(http);
        using var picture = await http.GetAsync("/sandbox/graph/7/picture");

        // The picture served from the same origin shows that the host is answering, so the 404
        // means the sign-in route is off.
        Assert.Equal(HttpStatusCode.NotFound, signIn.StatusCode);
        Assert.Equal(HttpStatusCode.OK, picture.StatusCode);
    }

    [Fact]
    public async Task With_the_flag_the_host_serves_the_sandbox_on_loopback()
    {
        using var host = HostRun.Start(_folder, "--sandbox");
        var origin = host.WaitForBackend();
        using var http = new HttpClient { BaseAddress = new Uri(origin) };

        using var signIn = await SignInAsync(http);

        Assert.Equal(HttpStatusCode.OK, signIn.StatusCode);
    }

    [Fact]
    public void The_sandbox_on_a_public_address_is_refused_without_the_second_flag()
    {
        using var host = HostRun.Start(_folder, "--sandbox", "--address", "0.0.0.0");

        var exitCode = host.WaitForExit();

        // Code 2 marks refused flags, as against 1 for a start the machine does not allow. The
        // missing backend line shows that the host stopped before announcing a backend.
        Assert.Equal(2, exitCode);
        Assert.Contains("--sandbox-on-public-address", host.StandardError);
        Assert.DoesNotContain("backend:", host.StandardOutput);
    }

    [Fact]
    public void A_second_host_on_a_data_folder_in_use_exits_at_once_with_one_line()
    {
        using var first = HostRun.Start(_folder);
        // The first host must be up before the second starts, or the two would race for the folder
        // and either could be the one refused.
        first.WaitForBackend();

        using var second = HostRun.Start(_folder);
        var exitCode = second.WaitForExit();

        Assert.Equal(1, exitCode);
        Assert.Equal($"Brannock server cannot start: the data folder {_folder} is in use by another running server", second.StandardError.Trim());
        Assert.DoesNotContain("returned", second.StandardOutput);
        Assert.False(first.HasExited);
    }

    public static TheoryData<string> UnusableStarts => new() { "port in use", "data folder is a file" };

    [Theory]
    [MemberData(nameof(UnusableStarts))]
    public void A_start_the_machine_does_not_allow_prints_one_line_and_exits_with_1(string what)
    {
        // Port 0 makes the system pick a free port, which this listener then keeps taken until the
        // test ends.
        using var taken = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        var port = ((IPEndPoint)taken.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var folder = _folder;
        if (what == "data folder is a file")
        {
            Directory.CreateDirectory(_folder);
            // A path that is already a file cannot serve as a data folder; it lies inside _folder
            // so that Dispose removes it too.
            folder = Path.Combine(_folder, "not-a-folder");
            File.WriteAllText(folder, "");
        }

        using var host = what == "port in use" ? HostRun.Start(folder, "--port", port) : HostRun.Start(folder);
        var exitCode = host.WaitForExit();

        Assert.Equal(1, exitCode);
        // Single fails on no line as well as on several, so the stack trace of an unhandled
        // exception would not pass.
        var line = Assert.Single(host.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Brannock server cannot start: ", line);
    }

    [Fact]
    public async Task Sigterm_stops_the_host_like_ctrl_c_and_returns_the_seated_stacks()
    {
        using var host = HostRun.Start(_folder, "--bots", "2");
        host.WaitForBackend();
        var database = Path.Combine(_folder, "brannock.db");
        // With no stack on a table the shutdown would have nothing to return, and the zero at the
        // end would prove nothing.
        await Brannock.Testing.Wait.UntilAsync(() => SeatedStacks(database) > 0, "bots to sit down", () => host.StandardOutput, Patience);

        Terminate(host.ProcessId);
        var exitCode = host.WaitForExit();

        Assert.Equal(0, exitCode);
        Assert.Contains("table stacks to their owners at shutdown", host.StandardOutput);
        Assert.Equal(0, SeatedStacks(database));
    }

    private static long SeatedStacks(string database)
    {
        // A missing file, like a missing table below, counts as 0, so polling can begin while the
        // host is still starting.
        if (!File.Exists(database)) return 0;
        // Read-only mode keeps the poll from creating the database itself, and without pooling no
        // file handle outlives the call.
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={database};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM table_stacks WHERE amount > 0;";
        try { return (long)command.ExecuteScalar()!; }
        catch (Microsoft.Data.Sqlite.SqliteException) { return 0; } // the schema is not there yet
    }

    /// <summary>Sends SIGTERM the way a service manager would.</summary>
    private static void Terminate(int processId)
    {
        // Process.Kill would send SIGKILL, which a process cannot handle, so the host would get no
        // chance to return the stacks.
        var info = new ProcessStartInfo("kill") { UseShellExecute = false };
        info.ArgumentList.Add("-TERM");
        info.ArgumentList.Add(processId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var kill = Process.Start(info)!;
        Assert.True(kill.WaitForExit(Patience));
        Assert.Equal(0, kill.ExitCode);
    }

    /// <summary>
    /// The tests with and without the flag send this same request, so a different status comes from
    /// the flag.
    /// </summary>
    private static Task<HttpResponseMessage> SignInAsync(HttpClient http) =>
        http.PostAsync("/sandbox/identity/signin", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["name"] = "Host Tester", ["password"] = "host-tester-secret",
        }));

    /// <summary>One run of the built host executable, ended (by its own process handle) when disposed.</summary>
    private sealed class HostRun : IDisposable
    {
        private readonly Process _process;
        /// <summary>
        /// Output arrives on other threads while the test reads it, and StringBuilder is not
        /// thread-safe, so both builders are used under a lock.
        /// </summary>
        private readonly StringBuilder _stdout = new();
        private readonly StringBuilder _stderr = new();
        /// <summary>
        /// Holds the origin once the host prints it. Continuations run asynchronously so that a
        /// waiter does not resume on the thread reading the output.
        /// </summary>
        private readonly TaskCompletionSource<string> _backend = new(TaskCreationOptions.RunContinuationsAsynchronously);

        private HostRun(Process process) => _process = process;

        public string StandardOutput { get { lock (_stdout) return _stdout.ToString(); } }
        public string StandardError { get { lock (_stderr) return _stderr.ToString(); } }
        public int ProcessId => _process.Id;
        public bool HasExited => _process.HasExited;

        public static HostRun Start(string dataFolder, params string[] extra)
        {
            // Prefers the dotnet executable named by the environment; when the variable is unset,
            // empty or names no existing file, the one on the PATH is used.
            var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } path && File.Exists(path) ? path : "dotnet";
            var info = new ProcessStartInfo(host) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Brannock.Server.Host.dll"));
            // The test's own flags come last, so a test can repeat a default, as with --bots 2
            // after --bots 0, and relies on the later value. Port 0 keeps runs from colliding.
            foreach (var argument in new[] { "--data", dataFolder, "--port", "0", "--backend-port", "0", "--bots", "0", "--no-histories" }.Concat(extra))
                info.ArgumentList.Add(argument);
            var run = new HostRun(new Process { StartInfo = info });
            run._process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                lock (run._stdout) run._stdout.AppendLine(e.Data);
                // The prefix is cut off and the rest trimmed to give the origin. TrySetResult
                // ignores a second such line, where SetResult would throw.
                if (e.Data.StartsWith("backend:", StringComparison.Ordinal)) run._backend.TrySetResult(e.Data["backend:".Length..].Trim());
            };
            run._process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (run._stderr) run._stderr.AppendLine(e.Data); };
            run._process.Start();
            // Both streams have to be drained, or the host would block once a pipe's buffer was
            // full.
            run._process.BeginOutputReadLine();
            run._process.BeginErrorReadLine();
            return run;
        }

        /// <summary>The backend's origin, once the host prints it.</summary>
        public string WaitForBackend()
        {
            // The backend line, an exit and the time limit race each other, so a host that dies
            // early fails the test at once and not after the full patience.
            var exited = Task.Run(() => _process.WaitForExit());
            var first = Task.WhenAny(_backend.Task, exited, Task.Delay(Patience)).GetAwaiter().GetResult();
            Assert.True(first == _backend.Task, $"the host did not start:\n{StandardOutput}\n{StandardError}");
            return _backend.Task.Result;
        }

        public int WaitForExit()
        {
            Assert.True(_process.WaitForExit(Patience), "the host kept running");
            // The timed wait can return before the last lines have been handled; this one also
            // waits for both redirected streams to end, so the caller reads complete output.
            _process.WaitForExit();
            return _process.ExitCode;
        }

        public void Dispose()
        {
            // A host still running is killed and waited for, so that it has let go of its files
            // before the folder is deleted.
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(Patience);
            }
            _process.Dispose();
        }
    }
}
