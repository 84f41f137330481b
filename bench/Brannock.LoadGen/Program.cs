/*
 * Runs one load test from start to report. It parses the options, starts or attaches to the
 * server, signs the clients in with a limited number in flight, waits for them to be seated, lets
 * play warm up and then measures for a fixed time. Clients play on from their own read loops, so
 * the main flow only waits and takes readings. Message and CPU figures for the window are
 * differences between two readings, while lost connections cover the whole run. Exit code 2 means
 * bad arguments.
 */
using System.Diagnostics;
using System.Globalization;
using Brannock.LoadGen;

LoadOptions? options;
try
{
    options = LoadOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(LoadOptions.Usage);
    return 2;
}
if (options is null)
{
    Console.WriteLine(LoadOptions.Usage);
    return 0;
}
if (options.TablesOut is { } tablesOut)
{
    File.WriteAllText(tablesOut, LoadTables.Json(options));
    Console.WriteLine($"{options.Tables} tables written to {tablesOut}");
    return 0;
}

// Ten thousand connects at once would queue in the accept backlog; the pool must not start small either.
ThreadPool.GetMinThreads(out var workers, out var io);
ThreadPool.SetMinThreads(Math.Max(workers, 64), Math.Max(io, 64));

// The first three fields are the load averages; a system without this file shows "?".
static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";
static string F(double value, string format = "N0") => value.ToString(format, CultureInfo.InvariantCulture);

Console.WriteLine($"{options.Clients} clients at {options.Tables} tables of {options.SeatsPerTable}, think {options.ThinkMs} ms; load average {Load()}; {Environment.ProcessorCount} cores");
// Disposal at the end of the program stops a started server and clears its data, also when a later
// step throws.
await using var server = await ServerProcess.StartAsync(options);
Console.WriteLine($"server on {server.Endpoint}");
var run = new LoadRun();
var clients = Enumerable.Range(0, options.Clients).Select(i => new LoadClient(i, options, run)).ToArray();

using var pinging = new CancellationTokenSource();
var clock = Stopwatch.StartNew();
// One timer serves all clients; each decides in PingIfDue whether five seconds have passed.
var pinger = Task.Run(async () =>
{
    using var tick = new PeriodicTimer(TimeSpan.FromSeconds(1));
    while (await tick.WaitForNextTickAsync(pinging.Token).ConfigureAwait(false))
    {
        var second = (int)clock.Elapsed.TotalSeconds;
        foreach (var client in clients) client.PingIfDue(second);
    }
});

// Sign-ins: a fixed number in flight, timed from the first connect to the last answer.
var signInCpu = server.CpuTime;
var signIn = Stopwatch.StartNew();
using (var gate = new SemaphoreSlim(options.SignInParallel))
{
    // With 500 permits, the next client connects only when one of the 500 in flight has been
    // answered or has failed.
    await Task.WhenAll(clients.Select(async client =>
    {
        await gate.WaitAsync();
        try { await client.SignInAsync(server.Endpoint); }
        finally { gate.Release(); }
    }));
}
signIn.Stop();
var signInCpuUsed = server.CpuTime - signInCpu;
var signedIn = clients.Count(c => c.SignedIn);
Console.WriteLine($"signed in {signedIn} of {options.Clients} in {F(signIn.Elapsed.TotalSeconds, "N2")} s: {F(signedIn / signIn.Elapsed.TotalSeconds)} sign-ins/s, server CPU {F(signInCpuUsed.TotalSeconds / signIn.Elapsed.TotalSeconds, "N2")} cores; load average {Load()}");

// Waits for as many clients as signed in, not as many as were asked for, and goes on after 120 s
// even if some never sit.
var seatDeadline = Stopwatch.StartNew();
while (run.SeatedCount < signedIn && seatDeadline.Elapsed < TimeSpan.FromSeconds(120)) await Task.Delay(100);
Console.WriteLine($"seated {run.SeatedCount} in {F(seatDeadline.Elapsed.TotalSeconds, "N1")} s more; warming up {options.WarmupSeconds} s");
await Task.Delay(TimeSpan.FromSeconds(options.WarmupSeconds));

// The measured window.
run.Latencies.Reset();
long Received() => clients.Sum(c => Interlocked.Read(ref c.Received));
// Read after the warm-up, so that messages from signing in and sitting down are left out of the
// rates.
var received0 = Received();
var sent0 = Interlocked.Read(ref run.Sent);
var cpu0 = server.CpuTime;
var load0 = Load();
var window = Stopwatch.StartNew();
await Task.Delay(TimeSpan.FromSeconds(options.MeasureSeconds));
window.Stop();
var cpu = server.CpuTime - cpu0;
var received = Received() - received0;
var sent = Interlocked.Read(ref run.Sent) - sent0;
var seconds = window.Elapsed.TotalSeconds;
var cores = cpu.TotalSeconds / seconds;
var perSecond = received / seconds;

Console.WriteLine();
Console.WriteLine($"measured {F(seconds, "N1")} s; load average {load0} → {Load()}");
Console.WriteLine($"action → echo: {F(run.Latencies.Count)} samples, p50 {F(run.Latencies.Percentile(0.50).TotalMilliseconds, "N2")} ms, p99 {F(run.Latencies.Percentile(0.99).TotalMilliseconds, "N2")} ms, max {F(run.Latencies.Max.TotalMilliseconds, "N1")} ms");
Console.WriteLine($"messages: {F(perSecond)}/s to clients, {F(sent / seconds)}/s from clients");
if (server.KnowsCpu)
    Console.WriteLine($"server CPU: {F(cores, "N2")} cores busy; {F(cores > 0 ? perSecond / cores : 0)} messages/s per core busy");
// Read before the clients are closed below, because closing makes their read loops report failures
// as well.
var lost = run.FailedCount;
Console.WriteLine($"connections lost: {lost}");
foreach (var line in run.Summary()) Console.WriteLine(line);
if (run.FirstFailure is { } first) Console.WriteLine("  first: " + first);

pinging.Cancel();
// The cancelled tick throws, which is the normal end of the pinger. It must be over before the
// clients are closed.
try { await pinger; } catch (OperationCanceledException) { }
foreach (var client in clients) client.Close();
if (lost > 0)
    foreach (var line in server.LastLines) Console.WriteLine("  server: " + line);
return 0;
