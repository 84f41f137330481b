using Brannock.Engine;

namespace Brannock.Client.Services;

/// <summary>
/// Hosts, addresses and the signing salt, kept out of the code so one build can serve any deployment and no
/// secret ships in the binary. A host registers one in its world's services
/// (<c>world.Services.Set(settings)</c>); otherwise they come from the environment, with local defaults for the
/// two public ones. The salt has no default: it is a shared secret.
/// </summary>
public sealed class ClientSettings
{
    public const string IconsHostVariable = "BRANNOCK_ICONS_HOST";
    public const string SupportEmailVariable = "BRANNOCK_SUPPORT_EMAIL";
    public const string SignatureSaltVariable = "BRANNOCK_SIGNATURE_SALT";
    public const string GraphHostVariable = "BRANNOCK_GRAPH_HOST";
    public const string FacebookPageVariable = "BRANNOCK_FACEBOOK_PAGE";
    public const string RatePageVariable = "BRANNOCK_RATE_PAGE";

    /// <summary>The gift icons of the bundled backend.</summary>
    public const string DefaultIconsHost = "http://127.0.0.1:5080/fb_graph_live/gifts/";
    /// <summary>The bundled backend's stand-in for the Graph service: pictures are {host}{id}/picture.</summary>
    public const string DefaultGraphHost = "http://127.0.0.1:5080/sandbox/graph/";
    public const string DefaultSupportEmail = "support@brannock.example";
    public const string DefaultFacebookPage = "https://brannock.example/facebook";
    public const string DefaultRatePage = "https://brannock.example/rate";
    public const int SignatureSaltLength = 29;

    private static readonly Lazy<ClientSettings> FromProcessEnvironment = new(FromEnvironment);
    private readonly string? _signatureSalt;

    public string IconsHost { get; init; } = DefaultIconsHost;
    public string SupportEmail { get; init; } = DefaultSupportEmail;
    /// <summary>The game's page on the social network ("Like Us").</summary>
    public string FacebookPage { get; init; } = DefaultFacebookPage;
    /// <summary>Where the player rates the game ("Rate Us").</summary>
    public string RatePage { get; init; } = DefaultRatePage;
    /// <summary>Base address of Facebook profile pictures, ending "/".</summary>
    public string GraphHost { get; init; } = DefaultGraphHost;

    /// <summary>Signing salt shared with the backend; 29 characters when set.</summary>
    public string? SignatureSalt
    {
        get => _signatureSalt;
        init
        {
            if (value is not null && value.Length != SignatureSaltLength)
                throw new ArgumentException(
                    $"The request-signing salt must be {SignatureSaltLength} characters long.", nameof(value));
            _signatureSalt = value;
        }
    }

    /// <summary>The settings of the current world, else those of the process environment.</summary>
    public static ClientSettings Current =>
        World.CurrentOrNull?.Services.TryGet<ClientSettings>() ?? FromProcessEnvironment.Value;

    public static ClientSettings FromEnvironment()
    {
        static string? Read(string name) =>
            Environment.GetEnvironmentVariable(name) is { Length: > 0 } value ? value : null;

        return new ClientSettings
        {
            IconsHost = Read(IconsHostVariable) ?? DefaultIconsHost,
            SupportEmail = Read(SupportEmailVariable) ?? DefaultSupportEmail,
            FacebookPage = Read(FacebookPageVariable) ?? DefaultFacebookPage,
            RatePage = Read(RatePageVariable) ?? DefaultRatePage,
            GraphHost = Read(GraphHostVariable) ?? DefaultGraphHost,
            SignatureSalt = Read(SignatureSaltVariable) is { Length: SignatureSaltLength } salt ? salt : null,
        };
    }
}
