namespace Brannock.Client.Services;

/// <summary>
/// The operations of the social network's SDK the game uses. Callbacks are delivered on the main thread, from
/// <see cref="Poll"/>, which the controller calls once per frame.
/// </summary>
public interface IFacebookSdk
{
    bool IsInitialized { get; }

    /// <param name="onInitComplete">Called once the SDK has finished initialising (check <see cref="IsInitialized"/>).</param>
    /// <param name="onHideUnity">Called when a screen of the network hides the game (true) or shows it again.</param>
    void Init(Action onInitComplete, Action<bool> onHideUnity);

    /// <summary>Reports that the app was activated (the network's standard app event).</summary>
    void ActivateApp();

    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<FacebookLoginResult> callback);

    bool IsLoggedIn { get; }

    /// <summary>The current access token; null when there is none.</summary>
    FacebookAccessToken? CurrentAccessToken { get; }

    /// <summary>A Graph API GET, for example "/me?fields=first_name".</summary>
    void GraphGet(string query, Action<FacebookGraphResult> callback);

    void LogOut();

    void FeedShare(FacebookFeedShare share);

    /// <summary>Delivers the callbacks of completed operations.</summary>
    void Poll();
}

/// <summary>An access token of the network. <see cref="ToString"/> never prints it.</summary>
public sealed record FacebookAccessToken(string TokenString, string UserId, DateTime ExpiresUtc)
{
    public override string ToString() => $"<access token of {UserId}>";
}

public sealed record FacebookLoginResult(string? Error, bool Cancelled)
{
    public static readonly FacebookLoginResult Success = new(null, false);
}

/// <summary>A Graph answer: a JSON object read into texts, numbers, flags, lists and nested dictionaries.</summary>
public sealed record FacebookGraphResult(string? Error, IReadOnlyDictionary<string, object?> ResultDictionary)
{
    public static FacebookGraphResult Failed(string error) => new(error, new Dictionary<string, object?>());

    /// <summary>The text under the key; empty when it is missing or not a text.</summary>
    public string Text(string key) => ResultDictionary.TryGetValue(key, out var value) && value is string text ? text : "";
}

/// <summary>The feed share dialog's fields.</summary>
public sealed record FacebookFeedShare(string ToId, string Link, string LinkName, string LinkCaption = "",
    string LinkDescription = "", string Picture = "", string MediaSource = "");
