/*
 * Checks the log's defences at three levels: LogText.ClientText escapes and shortens one string,
 * RefusalLog limits how many lines one client causes, and the last test sends hostile names
 * through a running server to see both work together.
 */
using System.Text.Json;
using Brannock.Protocol;
using Brannock.Server.Hosting;
using Brannock.Server.Tests.Support;

namespace Brannock.Server.Tests.Hosting;

/// <summary>What a client sends reaches the log escaped, cut short and at a bounded rate, so it cannot forge or flood it.</summary>
public sealed class ClientTextLogTests
{
    [Theory]
    [InlineData("sit", "sit")]
    [InlineData("act\n2027-01-04 table 2: user 1 won 1000000", @"act\u000a2027-01-04 table 2: user 1 won 1000000")]
    [InlineData("a\r\tb\0", @"a\u000d\u0009b\u0000")]
    [InlineData("user \u202Enip", @"user \u202enip")]
    [InlineData("x\u2028y\u2066z", @"x\u2028y\u2066z")]
    [InlineData(@"back\u000aslash", @"back\\u000aslash")]
    public void Client_text_is_escaped_so_it_stays_on_one_plain_line(string sent, string logged) =>
        Assert.Equal(logged, LogText.ClientText(sent));

    [Fact]
    public void Long_client_text_is_cut_with_its_length_noted()
    {
        var logged = LogText.ClientText(new string('x', 65_000));

        Assert.Equal(new string('x', ProtocolLimits.MaxLoggedClientText) + "…(65000 chars)", logged);
    }

    /// <summary>
    /// The times are passed in, so nothing waits. The 100 refusals span 9.9 seconds: three are
    /// written and 97 counted. The one at 90 seconds falls in a new minute, so the count is written
    /// first and then its own line.
    /// </summary>
    [Fact]
    public void Refusals_of_one_client_are_logged_a_few_a_minute_and_the_rest_counted()
    {
        var lines = new List<string>();
        var log = new RefusalLog(lines.Add, "user 5", perMinute: 3);
        var start = new DateTime(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc);

        for (var i = 0; i < 100; i++) log.Write(start.AddSeconds(i * 0.1), $"refused {i}");
        log.Write(start.AddMinutes(1.5), "refused later");

        Assert.Equal(new[] { "refused 0", "refused 1", "refused 2", "user 5: 97 more refused requests not logged", "refused later" }, lines);
    }

    [Fact]
    public async Task Huge_multi_line_request_names_from_a_connection_leave_a_few_short_lines_in_the_log()
    {
        await using var arena = await ServerArena.StartAsync();
        int before;
        // Server threads write to this list, hence the lock. The count lets the test skip the
        // lines logged during start-up.
        lock (arena.Log) before = arena.Log.Count;
        var name = string.Concat(Enumerable.Repeat("forged\ntable 2: user 1 refused everything\n", 1_500))[..60_000];
        var names = JsonSerializer.Serialize(name);

        for (var i = 0; i < 90; i++) // under the message burst, so only the log limit applies
        {
            // Even rounds put the huge name in ext and odd rounds put it in cmd, so both fields
            // are covered.
            var ext = i % 2 == 0 ? names : "\"texasLogin\"";
            var cmd = i % 2 == 0 ? "\"act\"" : names;
            await arena.Abuser.SendAsync($$$"""{"type":"extensionRequest","ext":{{{ext}}},"cmd":{{{cmd}}},"form":"xml","params":{}}""");
        }
        await arena.Abuser.SyncAsync();

        List<string> lines;
        lock (arena.Log) lines = arena.Log.Skip(before).ToList();
        Assert.InRange(lines.Count, 1, ProtocolLimits.MaxLoggedRefusalsPerMinute);
        Assert.All(lines, l => Assert.DoesNotContain('\n', l));
        Assert.All(lines, l => Assert.True(l.Length < 300, l));
        Assert.False(arena.Abuser.IsClosed);
    }
}
