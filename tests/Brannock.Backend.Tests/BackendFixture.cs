/*
 * Runs a real BackendHost for the tests and talks to it over HTTP. StartAsync is the way in: it
 * makes the folder, clock and log queue and passes them to StartHostAsync, which RestartAsync
 * calls again with the same three, so data, time and log outlive a restart. The API helpers sign
 * their requests and go through GetAsync or PostAsync into a Reply, whose members read the XML by
 * path. The sandbox helpers sign in or buy, and return the ids, tokens and receipts that later
 * requests need. Disposing the fixture stops the host and deletes the folder.
 */
using System.Collections.Concurrent;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using System.Xml.Linq;
using System.Xml.XPath;
using Brannock.Backend.Signing;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Brannock.Backend.Tests;

/// <summary>
/// A real backend on a free loopback port with its own data folder, a clock the test moves and every log line
/// captured, plus an HTTP client that builds requests the way the game client does.
/// </summary>
public sealed class BackendFixture : IAsyncDisposable
{
    /// <summary>
    /// The host's options, the hash helpers and the headless client all take this one value; if
    /// they differed, the signatures would no longer match.
    /// </summary>
    public const string Salt = "test-salt-of-29-characters-xx";

    /// <summary>
    /// Takes a host that is already running, because its real address, and so the client's base
    /// address, is known only after the start.
    /// </summary>
    private BackendFixture(string folder, BackendHost host, ManualTimeProvider clock, ConcurrentQueue<string> logLines)
    {
        Folder = folder;
        Host = host;
        Clock = clock;
        LogLines = logLines;
        Http = new HttpClient { BaseAddress = host.Address };
    }

    public string Folder { get; }
    /// <summary>
    /// RestartAsync replaces both Host and Http, so a test must read them from the fixture again
    /// afterwards; a reference kept from before points to a disposed object.
    /// </summary>
    public BackendHost Host { get; private set; }
    public ManualTimeProvider Clock { get; }
    public ConcurrentQueue<string> LogLines { get; }
    public HttpClient Http { get; private set; }

    /// <summary>The game's own client, headless, pointed at this backend.</summary>
    public ClientWorld Client(string? deviceId = null) =>
        new(Host.Address.GetLeftPart(UriPartial.Authority), Salt, deviceId: deviceId);

    public static async Task<BackendFixture> StartAsync(string? folder = null, Action<BackendOptions>? adjust = null)
    {
        // A new GUID in the name gives each fixture its own data, so fixtures can run at the same
        // time. A caller that passes a folder chooses the data it starts from.
        folder ??= Path.Combine(Path.GetTempPath(), "brannock-backend-" + Guid.NewGuid().ToString("N"));
        // Time starts at a fixed instant and is moved by the tests, so results that depend on the
        // day do not vary with the date of the run.
        var clock = new ManualTimeProvider(new DateTimeOffset(2026, 3, 10, 18, 30, 0, TimeSpan.Zero));
        var lines = new ConcurrentQueue<string>();
        var host = await StartHostAsync(folder, clock, lines, adjust);
        return new BackendFixture(folder, host, clock, lines);
    }

    private static Task<BackendHost> StartHostAsync(string folder, ManualTimeProvider clock, ConcurrentQueue<string> lines,
        Action<BackendOptions>? adjust)
    {
        var options = BackendOptions.LoadDefaults();
        options.DataFolder = folder;
        options.Salt = Salt;
        // Port 0 lets the system pick a free port; Host.Address then holds the one actually bound.
        options.Url = "http://127.0.0.1:0";
        options.GameServers = [new GameServerEntry { Id = 1, Name = "Las Vegas 1", Ip = "127.0.0.1", Port = 9339 }];
        // Runs after the fixture's own settings, so a test can override any of them, even the
        // salt.
        adjust?.Invoke(options);
        return BackendHost.StartAsync(options, logging =>
        {
            // Trace lets even the lowest level through, so tests can search the whole log.
            logging.SetMinimumLevel(LogLevel.Trace);
            logging.AddProvider(new CaptureLoggerProvider(lines));
        }, clock);
    }

    /// <summary>Stops and starts the backend on the same data folder, as a restart would.</summary>
    public async Task RestartAsync()
    {
        // The order matters: the client goes first, then the host, then the pooled SQLite
        // connections, which would otherwise keep the database file open while the new host
        // starts.
        Http.Dispose();
        await Host.DisposeAsync();
        SqliteConnection.ClearAllPools();
        // The null means that adjustments given to StartAsync are not applied again; the restarted
        // host runs on the fixture's standard settings.
        Host = await StartHostAsync(Folder, Clock, LogLines, null);
        // The new host binds its own free port, so the old base address cannot be reused.
        Http = new HttpClient { BaseAddress = Host.Address };
    }

    // ---- requests as the game client builds them ----

    public static string DeviceHash(string deviceId) => RequestSigner.Md5Hex(deviceId + Salt);

    public static string AccountHash(long uid, string token) => RequestSigner.Md5Hex(uid + token + Salt);

    /// <summary>
    /// The values travel as path segments, so the name and the "@" sent as e-mail are escaped:
    /// "Mobile Guest" becomes "Mobile+Guest" and "@" becomes "%40". Passing a hash replaces the
    /// correct one, for tests of refused requests.
    /// </summary>
    public Task<Reply> InitMobiAsync(string deviceId, string userName, string? hash = null) =>
        GetAsync($"/api/kvr_poker/initMobi/device_id/{deviceId}/username/{FormEscape(userName)}/email/{FormEscape("@")}" +
                 $"/hash/{hash ?? DeviceHash(deviceId)}/format/xml");

    public Task<Reply> InitAsync(SandboxUser user, string? hash = null) =>
        GetAsync($"/api/kvr_poker/init/token/{user.Token}/uid/{user.Id}/hash/{hash ?? AccountHash(user.Id, user.Token)}?format=xml");

    /// <param name="guestHash">The guest's session hash, the proof that the caller controls the guest account.</param>
    public Task<Reply> MergeAsync(string deviceId, SandboxUser user, string guestHash = "") =>
        GetAsync($"/api/kvr_poker/mobileFbMerge/device_id/{deviceId}/uid/{user.Id}/token/{user.Token}" +
                 $"/hash/{AccountHash(user.Id, user.Token)}/guest_hash/{guestHash}/format/xml");

    public Task<Reply> RefreshBuddiesAsync(SandboxUser user) =>
        GetAsync($"/api/kvr_poker/refreshBuddies/token/{user.Token}/uid/{user.Id}/hash/{AccountHash(user.Id, user.Token)}?format=xml");

    public Task<Reply> CountryTopAsync(SandboxUser user, string countryId) =>
        GetAsync($"/api/kvr_poker/countryTop/token/{user.Token}/uid/{user.Id}/hash/{AccountHash(user.Id, user.Token)}" +
                 $"/countryId/{countryId}/format/xml");

    public Task<Reply> FriendsTopAsync(SandboxUser user) =>
        GetAsync($"/api/kvr_poker/friendsTop/uid/{user.Id}/token/{user.Token}/hash/{AccountHash(user.Id, user.Token)}/format/xml");

    public Task<Reply> ModifyBuddyAsync(SandboxUser user, long buddyId, string action) =>
        PostAsync("/api/kvr_poker/modifyBuddies/format/xml", new()
        {
            ["uid"] = user.Id.ToString(), ["buddy_id"] = buddyId.ToString(), ["action"] = action, ["token"] = user.Token,
            ["hash"] = AccountHash(user.Id, user.Token),
        });

    public const string Password = "sandbox-secret";

    /// <summary>
    /// Throws unless the sign-in succeeds; tests of refusals use SandboxSignInRawAsync. The id
    /// arrives as a JSON string, hence the parse.
    /// </summary>
    public async Task<SandboxUser> SandboxSignInAsync(string name, string password = Password)
    {
        using var response = await SandboxSignInRawAsync(name, password);
        response.EnsureSuccessStatusCode();
        var json = await response.Content.ReadFromJsonAsync<JsonElement>();
        return new SandboxUser(long.Parse(json.GetProperty("id").GetString()!), json.GetProperty("access_token").GetString()!,
            json.GetProperty("first_name").GetString()!);
    }

    /// <summary>
    /// Hands back the response whatever its status, and the caller must dispose it.
    /// </summary>
    public Task<HttpResponseMessage> SandboxSignInRawAsync(string name, string password) =>
        Http.PostAsync("/sandbox/identity/signin",
            new FormUrlEncodedContent(new Dictionary<string, string> { ["name"] = name, ["password"] = password }));

    /// <summary>A Google-style purchase at the sandbox store, made out to the signed-in account.</summary>
    public async Task<GooglePurchase> BuyGoogleAsync(long playerId, string userHash, string productId)
    {
        using var response = await Http.PostAsync("/sandbox/store/google/purchase", new FormUrlEncodedContent(
            new Dictionary<string, string> { ["product_id"] = productId, ["player_id"] = playerId.ToString(), ["user_hash"] = userHash }));
        response.EnsureSuccessStatusCode();
        var json = await response.Content.ReadFromJsonAsync<JsonElement>();
        return new GooglePurchase(json.GetProperty("orderId").GetString()!, json.GetProperty("purchaseData").GetString()!,
            json.GetProperty("signature").GetString()!);
    }

    /// <summary>An Amazon-style purchase at the sandbox store, made out to the signed-in account; returns the receipt and store user.</summary>
    public async Task<(string Receipt, string StoreUser)> BuyAmazonAsync(long playerId, string userHash, string productId,
        string? storeUser = null)
    {
        var form = new Dictionary<string, string> { ["product_id"] = productId, ["player_id"] = playerId.ToString(), ["user_hash"] = userHash };
        // Without a store user the field is left out altogether, and the returned StoreUser tells
        // which one the store used.
        if (storeUser is not null)
            form["user_id"] = storeUser;
        using var response = await Http.PostAsync("/sandbox/store/amazon/purchase", new FormUrlEncodedContent(form));
        response.EnsureSuccessStatusCode();
        var json = await response.Content.ReadFromJsonAsync<JsonElement>();
        return (json.GetProperty("receiptId").GetString()!, json.GetProperty("userId").GetString()!);
    }

    public async Task<Reply> GetAsync(string path)
    {
        using var response = await Http.GetAsync(path);
        return await Reply.ReadAsync(response);
    }

    public async Task<Reply> PostAsync(string path, Dictionary<string, string> form)
    {
        using var response = await Http.PostAsync(path, new FormUrlEncodedContent(form));
        return await Reply.ReadAsync(response);
    }

    /// <summary>The client's form-style escaping of the guest name and e-mail segments.</summary>
    public static string FormEscape(string text)
    {
        const string escaped = "@&;:<>=?\"'/\\!#%+$,{}|^[]`";
        var builder = new StringBuilder();
        // Works on UTF-8 bytes, not characters, so "é" becomes "%C3%A9".
        foreach (var value in Encoding.UTF8.GetBytes(text))
        {
            // The space is handled first and becomes "+". A real plus sign is in the escaped set
            // and becomes "%2B", so the two stay distinct.
            if (value == ' ')
                builder.Append('+');
            else if (value < 0x20 || value > 0x7E || escaped.Contains((char)value))
                builder.Append('%').Append(value.ToString("X2"));
            else
                builder.Append((char)value);
        }
        return builder.ToString();
    }

    public async ValueTask DisposeAsync()
    {
        // Host and pooled connections must let go of the database file before the folder is
        // deleted, since an open file can block the deletion. Only an IOException is tolerated
        // there; other failures reach the test.
        Http.Dispose();
        await Host.DisposeAsync();
        SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // Left to the system's temporary-folder clean-up.
        }
    }
}

/// <summary>
/// Id and Token together are what AccountHash and the signed requests need.
/// </summary>
public sealed record SandboxUser(long Id, string Token, string FirstName);

public sealed record GooglePurchase(string OrderId, string Data, string Signature);

/// <summary>An HTTP reply read as the client reads it: the XML root, and texts by relative path.</summary>
public sealed record Reply(int Status, string Body, XElement? Root)
{
    /// <summary>
    /// Status and Body are kept even when the body is not XML, so a test can still check a
    /// plain-text refusal; only Root is null then.
    /// </summary>
    public static async Task<Reply> ReadAsync(HttpResponseMessage response)
    {
        var body = await response.Content.ReadAsStringAsync();
        XElement? root = null;
        try
        {
            root = XDocument.Parse(body).Root;
        }
        catch (System.Xml.XmlException)
        {
            // Not XML; tests that expect XML fail on Root being null.
        }
        return new Reply((int)response.StatusCode, body, root);
    }

    /// <summary>Reads a reply the way the client does: first match's text, "" for no match.</summary>
    public string Text(string path) => Root?.XPathSelectElement(path)?.Value ?? "";

    /// <summary>
    /// Tells an element that is present but empty from one that is absent; Text gives "" for both.
    /// </summary>
    public bool Has(string path) => Root?.XPathSelectElement(path) is not null;

    /// <summary>
    /// No match and a body that is not XML both give an empty list, so callers need no null check.
    /// </summary>
    public IReadOnlyList<XElement> All(string path) => Root?.XPathSelectElements(path).ToList() ?? [];

    public string ErrorCode => Text("./error/code");
}

/// <summary>
/// Loggers of all categories write to one queue, which is concurrent because requests can log from
/// several threads at once.
/// </summary>
internal sealed class CaptureLoggerProvider(ConcurrentQueue<string> lines) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new CaptureLogger(categoryName, lines);

    public void Dispose()
    {
    }

    private sealed class CaptureLogger(string category, ConcurrentQueue<string> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// Each line begins with the level's name, and tests rely on that to find errors by prefix.
        /// The exception follows the message, and a null one adds nothing.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
            Func<TState, Exception?, string> formatter) =>
            lines.Enqueue($"{logLevel} {category}: {formatter(state, exception)} {exception}");
    }
}
