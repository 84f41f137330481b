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

        Assert.Equal(2, exitCode);
        Assert.Contains("--sandbox-on-public-address", host.StandardError);
        Assert.DoesNotContain("backend:", host.StandardOutput);
    }

    private static Task<HttpResponseMessage> SignInAsync(HttpClient http) =>
        http.PostAsync("/sandbox/identity/signin", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["name"] = "Host Tester", ["password"] = "host-tester-secret",
        }));

    /// <summary>One run of the built host executable, ended (by its own process handle) when disposed.</summary>
    private sealed class HostRun : IDisposable
    {
        private readonly Process _process;
        private readonly StringBuilder _stdout = new();
        private readonly StringBuilder _stderr = new();
        private readonly TaskCompletionSource<string> _backend = new(TaskCreationOptions.RunContinuationsAsynchronously);

        private HostRun(Process process) => _process = process;

        public string StandardOutput { get { lock (_stdout) return _stdout.ToString(); } }
        public string StandardError { get { lock (_stderr) return _stderr.ToString(); } }

        public static HostRun Start(string dataFolder, params string[] extra)
        {
            var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } path && File.Exists(path) ? path : "dotnet";
            var info = new ProcessStartInfo(host) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Brannock.Server.Host.dll"));
            foreach (var argument in new[] { "--data", dataFolder, "--port", "0", "--backend-port", "0", "--bots", "0", "--no-histories" }.Concat(extra))
                info.ArgumentList.Add(argument);
            var run = new HostRun(new Process { StartInfo = info });
            run._process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                lock (run._stdout) run._stdout.AppendLine(e.Data);
                if (e.Data.StartsWith("backend:", StringComparison.Ordinal)) run._backend.TrySetResult(e.Data["backend:".Length..].Trim());
            };
            run._process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (run._stderr) run._stderr.AppendLine(e.Data); };
            run._process.Start();
            run._process.BeginOutputReadLine();
            run._process.BeginErrorReadLine();
            return run;
        }

        /// <summary>The backend's origin, once the host prints it.</summary>
        public string WaitForBackend()
        {
            var exited = Task.Run(() => _process.WaitForExit());
            var first = Task.WhenAny(_backend.Task, exited, Task.Delay(Patience)).GetAwaiter().GetResult();
            Assert.True(first == _backend.Task, $"the host did not start:\n{StandardOutput}\n{StandardError}");
            return _backend.Task.Result;
        }

        public int WaitForExit()
        {
            Assert.True(_process.WaitForExit(Patience), "the host kept running");
            _process.WaitForExit();
            return _process.ExitCode;
        }

        public void Dispose()
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(Patience);
            }
            _process.Dispose();
        }
    }
}
