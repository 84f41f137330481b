using Brannock.Engine;

namespace Brannock.Client.Services;

/// <summary>
/// Where the web backend is, for one deployment: its origin (every request, the click reports and the sandbox
/// identity), the reachability probe and the game's page that invitations link to. A host registers one in its
/// world's services (<c>world.Services.Set(settings)</c>); otherwise they come from the environment, with the
/// bundled local backend as the default. The request-signing salt is a separate secret
/// (<see cref="ClientSettings.SignatureSalt"/>).
/// </summary>
public sealed class BackendSettings
{
    public const string OriginVariable = "BRANNOCK_BACKEND_ORIGIN";
    public const string ProbeUrlVariable = "BRANNOCK_PROBE_URL";
    public const string AppPageVariable = "BRANNOCK_APP_PAGE_URL";
    public const string SandboxAccountVariable = "BRANNOCK_SANDBOX_ACCOUNT";
    public const string SandboxPasswordVariable = "BRANNOCK_SANDBOX_PASSWORD";

    /// <summary>Where a standalone host started without flags listens (see the host's printed settings).</summary>
    public const string DefaultOrigin = "http://127.0.0.1:5080";

    private readonly string _origin = DefaultOrigin;
    private readonly string? _probeUrl;
    private readonly string? _appPageUrl;

    /// <summary>Scheme, host and port of the backend, without a trailing "/".</summary>
    public string Origin
    {
        get => _origin;
        init => _origin = NormaliseOrigin(value);
    }

    /// <summary>A page fetched once at start to tell the player early when the network is down; by default a
    /// light page of the backend itself.</summary>
    public string ProbeUrl
    {
        get => _probeUrl ?? _origin + "/api/xpromo/games/gameId/" + PromotionController.APP_ID + "/format/xml";
        init => _probeUrl = string.IsNullOrWhiteSpace(value) ? null : value;
    }

    /// <summary>The game's page that invitations to friends link to.</summary>
    public string AppPageUrl
    {
        get => _appPageUrl ?? _origin + "/sandbox/store/app/" + PromotionController.APP_ID;
        init => _appPageUrl = string.IsNullOrWhiteSpace(value) ? null : value;
    }

    /// <summary>The sandbox identity account to sign in as when the sign-in screen chose none.</summary>
    public string SandboxAccountName { get; init; } = "";

    /// <summary>The password of <see cref="SandboxAccountName"/>, for scripted runs; never logged or shown.</summary>
    public string SandboxPassword { get; init; } = "";

    /// <summary>The common prefix of the game's backend requests.</summary>
    public string ServiceUrl => _origin + "/api/kvr_poker/";

    /// <summary>The settings of the current world, else those of the process environment.</summary>
    public static BackendSettings Current =>
        World.CurrentOrNull?.Services.TryGet<BackendSettings>() ?? FromEnvironment();

    public static BackendSettings FromEnvironment()
    {
        static string? Read(string name) =>
            Environment.GetEnvironmentVariable(name) is { Length: > 0 } value ? value : null;

        return new BackendSettings
        {
            Origin = Read(OriginVariable) ?? DefaultOrigin,
            ProbeUrl = Read(ProbeUrlVariable)!,
            AppPageUrl = Read(AppPageVariable)!,
            SandboxAccountName = Read(SandboxAccountVariable) ?? "",
            SandboxPassword = Read(SandboxPasswordVariable) ?? "",
        };
    }

    private static string NormaliseOrigin(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return DefaultOrigin;
        var trimmed = value.Trim().TrimEnd('/');
        if (!Uri.TryCreate(trimmed, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException("The backend origin must be an http or https address.", nameof(value));
        return uri.GetLeftPart(UriPartial.Authority);
    }
}
