namespace Brannock.Hosting;

/// <summary>
/// What a standalone host prints at start: the client settings that reach it, as one command line to copy. The
/// client's defaults name the host's default origin, so only the salt is needed then; a salt the operator set
/// through the environment is referred to by its variable and never printed.
/// </summary>
public static class ClientRecipe
{
    public const int DefaultBackendPort = 5080;
    public const int DefaultGamePort = 9339;
    /// <summary>The origin the client uses when nothing is set; a host started without flags listens there.</summary>
    public const string DefaultOrigin = "http://127.0.0.1:5080";
    public const string SaltVariable = "Backend__Salt";
    public const string DesktopCommand = "dotnet run --project src/Brannock.Desktop -- --no-server";

    /// <summary>The lines to print for a backend at <paramref name="origin"/> signing with <paramref name="salt"/>.</summary>
    /// <param name="saltFromEnvironment">The operator set the salt (<see cref="SaltVariable"/>): it is a secret.</param>
    public static IReadOnlyList<string> Lines(string origin, string salt, bool saltFromEnvironment)
    {
        var settings = new List<string>();
        if (!string.Equals(origin, DefaultOrigin, StringComparison.OrdinalIgnoreCase))
        {
            settings.Add("BRANNOCK_BACKEND_ORIGIN=" + origin);
            settings.Add("BRANNOCK_GRAPH_HOST=" + origin + "/sandbox/graph/");
            settings.Add("BRANNOCK_ICONS_HOST=" + origin + "/fb_graph_live/gifts/");
        }
        settings.Add("BRANNOCK_SIGNATURE_SALT=" + (saltFromEnvironment ? "\"$" + SaltVariable + "\"" : salt));
        return
        [
            "Client settings for this host (a desktop client started in this folder):",
            "  " + string.Join(" ", settings) + " " + DesktopCommand,
        ];
    }

    /// <summary>Whether the salt in use came from the environment rather than the development default.</summary>
    public static bool SaltIsFromEnvironment() =>
        Environment.GetEnvironmentVariable(SaltVariable) is { Length: > 0 };
}
