/*
 * Stands in for the Facebook SDK so that a test controls when and how each request ends. Init,
 * LogInWithReadPermissions and GraphGet only store their callback and what they were asked; the
 * code under test then waits until the test calls FinishInit, FinishLogin or AnswerGraph. Each
 * kind of request has one slot, so a second request of the same kind replaces the callback that
 * was waiting.
 */
using Brannock.Client.Services;

namespace Brannock.Client.Tests.Backend;

/// <summary>An SDK whose answers the test decides; every call is recorded.</summary>
internal sealed class FakeFacebookSdk : IFacebookSdk
{
    private readonly List<string> _graphQueries = new();
    private readonly List<FacebookFeedShare> _shares = new();
    private Action? _pendingInit;
    private Action<FacebookLoginResult>? _pendingLogin;
    private Action<FacebookGraphResult>? _pendingGraph;

    public bool IsInitialized { get; set; }
    public bool LoggedIn { get; set; }
    public bool IsLoggedIn => LoggedIn;
    public FacebookAccessToken? Token { get; set; }
    public FacebookAccessToken? CurrentAccessToken => Token;
    public int Activations { get; private set; }
    public int InitCalls { get; private set; }
    public int LogOutCalls { get; private set; }
    public IReadOnlyList<string>? LastPermissions { get; private set; }
    public IReadOnlyList<string> GraphQueries => _graphQueries;
    public IReadOnlyList<FacebookFeedShare> Shares => _shares;

    public void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        InitCalls++;
        _pendingInit = onInitComplete;
    }

    public void ActivateApp() => Activations++;

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<FacebookLoginResult> callback)
    {
        // Copied, so a later change to the caller's list cannot alter what the test inspects.
        LastPermissions = permissions.ToArray();
        _pendingLogin = callback;
    }

    public void GraphGet(string query, Action<FacebookGraphResult> callback)
    {
        _graphQueries.Add(query);
        _pendingGraph = callback;
    }

    public void LogOut()
    {
        LogOutCalls++;
        LoggedIn = false;
    }

    public void FeedShare(FacebookFeedShare share) => _shares.Add(share);

    public void Poll() { }

    /// <summary>The SDK finishes initialising (successfully or not).</summary>
    public void FinishInit(bool initialised)
    {
        // Set before the callback runs, because the callback may read IsInitialized to learn
        // whether initialising worked.
        IsInitialized = initialised;
        Take(ref _pendingInit)();
    }

    public void FinishLogin(FacebookLoginResult result, bool loggedIn)
    {
        LoggedIn = loggedIn;
        Take(ref _pendingLogin)(result);
    }

    public void AnswerGraph(FacebookGraphResult result) => Take(ref _pendingGraph)(result);

    /// <summary>
    /// Empties the slot before handing the callback back, so the callback can start a new request
    /// of the same kind without having it wiped afterwards. Answering when nothing waits throws,
    /// which exposes a request that was not made.
    /// </summary>
    private static T Take<T>(ref T? pending) where T : class
    {
        var taken = pending ?? throw new InvalidOperationException("Nothing is waiting for an answer.");
        pending = null;
        return taken;
    }
}
