using System.Globalization;
using System.Text.Json;
using Brannock.Engine;

namespace Brannock.Client.Services;

/// <summary>
/// The sandbox stand-in for the social network, served by the game's own backend: logging in signs in to a
/// sandbox account by name and password (the name is <see cref="AccountName"/>, else the settings' account, else
/// the stored first name), and Graph requests go to the backend's Graph-like service. The login, the password
/// included, lives in memory only, so neither the access token nor the password is ever stored; the share dialog
/// is only recorded. Where a real network's SDK shows its own login dialog, this one raises
/// <see cref="CredentialsNeeded"/> and the sign-in screen asks the player.
/// </summary>
public sealed class SandboxFacebookSdk : IFacebookSdk
{
    public const string SignInPath = "/sandbox/identity/signin";
    public const string GraphPath = "/sandbox/graph";

    private readonly Func<IWebTransport> _transport;
    private readonly Func<string> _origin;
    private readonly WebPoller _poller = new();
    /// <summary>
    /// Holds outcomes that need no transfer, such as a missing name or a failed start. Queuing them
    /// keeps the callback out of the caller's own stack, just as with a real transfer.
    /// </summary>
    private readonly Queue<Action> _callbacks = new();
    private readonly List<FacebookFeedShare> _shares = new();

    /// <param name="transport">The transfers' transport, looked up when a request starts.</param>
    /// <param name="origin">The backend origin, looked up when a request starts.</param>
    public SandboxFacebookSdk(Func<IWebTransport> transport, Func<string> origin)
    {
        _transport = transport;
        _origin = origin;
    }

    /// <summary>The sandbox account to sign in as at the next login (a sign-in screen may ask the player).</summary>
    public string? AccountName { get; set; }

    /// <summary>Where the name comes from when <see cref="AccountName"/> is empty.</summary>
    public Func<string?>? FallbackAccountName { get; set; }

    /// <summary>The password of the sandbox account (kept in memory only).</summary>
    public string? Password { get; set; }

    /// <summary>Where the password comes from when none was typed (a setting of scripted runs).</summary>
    public Func<string?>? FallbackPassword { get; set; }

    /// <summary>A name and a password are at hand for the next login.</summary>
    public bool HasCredentials => ChosenName().Length > 0 && ChosenPassword().Length > 0;

    /// <summary>
    /// A login found no name or password, or the backend refused them (the payload is its reason; null when the
    /// player has not been asked yet). Raised on the main thread, before the login's own callback.
    /// </summary>
    public event Action<string?>? CredentialsNeeded;

    public bool IsInitialized { get; private set; }
    public bool IsLoggedIn => CurrentAccessToken is not null;
    public FacebookAccessToken? CurrentAccessToken { get; private set; }

    /// <summary>Every share dialog opened, oldest first.</summary>
    public IReadOnlyList<FacebookFeedShare> Shares => _shares;

    public int ActivationsReported { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        // The flag turns true at once, but the callback waits for the next Poll; by then a check
        // of IsInitialized succeeds.
        IsInitialized = true;
        _callbacks.Enqueue(onInitComplete);
    }

    public void ActivateApp() => ActivationsReported++;

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<FacebookLoginResult> callback)
    {
        var name = ChosenName();
        var password = ChosenPassword();
        if (name.Length == 0 || password.Length == 0)
        {
            _callbacks.Enqueue(() =>
            {
                AskForCredentials(null);
                callback(new FacebookLoginResult("No sandbox account name and password were given.", true));
            });
            return;
        }
        if (!TryStart(WebTransferRequest.Post(_origin() + SignInPath, [new("name", name), new("password", password)]),
                out var transfer, out var failure))
        {
            _callbacks.Enqueue(() => callback(new FacebookLoginResult(failure, false)));
            return;
        }
        _poller.Add(transfer, completed =>
        {
            var result = ReadSignIn(completed);
            if (result.Error is { } error)
            {
                // A refused password is never tried again on its own: the player is asked, with the reason.
                Password = null;
                FallbackPassword = null;
                AskForCredentials(error);
            }
            callback(result);
        });
    }

    private string ChosenPassword() => Password is { Length: > 0 } typed ? typed : FallbackPassword?.Invoke() ?? "";

    private string ChosenName() => (AccountName is { Length: > 0 } chosen ? chosen : FallbackAccountName?.Invoke() ?? "").Trim();

    private void AskForCredentials(string? reason)
    {
        try
        {
            CredentialsNeeded?.Invoke(reason);
        }
        catch (Exception e)
        {
            Log.Error("Asking for the sandbox sign-in failed: " + e.Message);
        }
    }

    public void GraphGet(string query, Action<FacebookGraphResult> callback)
    {
        // Tests only that a token is present; ExpiresUtc is not compared here, so an expired token
        // is still sent and the backend's answer decides.
        if (CurrentAccessToken is not { } token)
        {
            _callbacks.Enqueue(() => callback(FacebookGraphResult.Failed("Not logged in.")));
            return;
        }
        // Both "me" and "/me" lead to "/sandbox/graph/me"; a query string stays attached to the
        // path.
        var path = query.StartsWith('/') ? query : "/" + query;
        if (!TryStart(WebTransferRequest.Get(_origin() + GraphPath + path, token.TokenString), out var transfer, out var failure))
        {
            _callbacks.Enqueue(() => callback(FacebookGraphResult.Failed(failure)));
            return;
        }
        _poller.Add(transfer, completed => callback(ReadGraph(completed)));
    }

    /// <summary>
    /// Forgets the token locally and sends nothing. A Graph request already started carries its own
    /// copy in the header and still completes.
    /// </summary>
    public void LogOut() => CurrentAccessToken = null;

    public void FeedShare(FacebookFeedShare share)
    {
        _shares.Add(share);
        Log.Info("Sandbox share dialog: \"" + share.LinkName + "\" linking to " + share.Link);
    }

    /// <summary>
    /// Queued callbacks run first, including those that a callback adds meanwhile; ones added by a
    /// transfer's completion wait for the next call. An exception from a callback leaves this
    /// method, with the failed entry already removed and the rest kept for the next Poll.
    /// </summary>
    public void Poll()
    {
        while (_callbacks.Count > 0) _callbacks.Dequeue()();
        _poller.Poll();
    }

    private bool TryStart(WebTransferRequest request, out IWebTransfer transfer, out string failure)
    {
        try
        {
            transfer = _transport().Start(request);
            failure = "";
            return true;
        }
        catch (Exception e)
        {
            Log.Warning("A request to the sandbox identity service could not be started", e);
            transfer = null!;
            failure = e.Message;
            return false;
        }
    }

    private FacebookLoginResult ReadSignIn(IWebTransfer completed)
    {
        if (completed.Error is { } error) return new FacebookLoginResult(error, false);
        try
        {
            using var json = JsonDocument.Parse(completed.Text);
            var root = json.RootElement;
            var id = root.GetProperty("id").GetString() ?? "";
            var token = root.GetProperty("access_token").GetString() ?? "";
            if (id.Length == 0 || token.Length == 0) return new FacebookLoginResult("The sign-in answer has no account.", false);
            // An expires_in of 3600 gives one hour; a missing or fractional one gives a day. A
            // value that is not a number makes TryGetInt64 throw, and the whole answer counts as
            // unreadable.
            var lifetime = root.TryGetProperty("expires_in", out var expires) && expires.TryGetInt64(out var seconds)
                ? TimeSpan.FromSeconds(seconds)
                : TimeSpan.FromDays(1);
            var now = World.CurrentOrNull?.UtcNow ?? DateTime.UtcNow;
            // Reached only with a non-empty id and token, so a failed sign-in leaves an earlier
            // token in place.
            CurrentAccessToken = new FacebookAccessToken(token, id, now + lifetime);
            return FacebookLoginResult.Success;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            // Covers broken JSON, a missing id or access_token, and a value of the wrong kind. A
            // JSON null does not land here: it reads as empty and gives the "no account" error.
            return new FacebookLoginResult("The sign-in answer is not readable: " + e.Message, false);
        }
    }

    private static FacebookGraphResult ReadGraph(IWebTransfer completed)
    {
        if (completed.Error is { } error) return FacebookGraphResult.Failed(error);
        try
        {
            using var json = JsonDocument.Parse(completed.Text);
            // Checked beforehand because enumerating a non-object throws
            // InvalidOperationException, which the catch below does not take.
            if (json.RootElement.ValueKind != JsonValueKind.Object)
                return FacebookGraphResult.Failed("The Graph answer is not an object.");
            return new FacebookGraphResult(null, ReadObject(json.RootElement));
        }
        catch (JsonException e)
        {
            return FacebookGraphResult.Failed("The Graph answer is not readable: " + e.Message);
        }
    }

    /// <summary>
    /// Copies everything into plain objects, since a JsonElement is unusable once its document is
    /// disposed. When a name repeats, the last value wins.
    /// </summary>
    private static Dictionary<string, object?> ReadObject(JsonElement element)
    {
        var result = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject()) result[property.Name] = ReadValue(property.Value);
        return result;
    }

    /// <summary>
    /// Nested objects and arrays are read recursively, and ToList finishes the array while the
    /// document is still open. A numeric id is not stored as a string, so FacebookGraphResult.Text
    /// returns empty for it.
    /// </summary>
    private static object? ReadValue(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString(),
        JsonValueKind.Number => value.TryGetInt64(out var whole) ? whole : value.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Object => ReadObject(value),
        JsonValueKind.Array => value.EnumerateArray().Select(ReadValue).ToList(),
        _ => null,
    };

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"<SandboxFacebookSdk> initialised {IsInitialized} logged in {IsLoggedIn}");
}
