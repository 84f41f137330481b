using Brannock.Engine;

namespace Brannock.Client.Session;

/// <summary>
/// Where profile pictures of Facebook ids come from: the Graph service's base address (a deployment setting:
/// a world may register <see cref="GraphPictures.Settings"/>, else the environment variable, else the bundled
/// backend's sandbox graph).
/// </summary>
public static class GraphPictures
{
    public const string GraphHostVariable = "BRANNOCK_GRAPH_HOST";
    public const string DefaultGraphHost = "http://127.0.0.1:5080/sandbox/graph/";

    public sealed record Settings(string GraphHost);

    public static string GraphHost
    {
        get
        {
            var configured = World.CurrentOrNull?.Services.TryGet<Settings>()?.GraphHost
                ?? Environment.GetEnvironmentVariable(GraphHostVariable);
            var host = string.IsNullOrEmpty(configured) ? DefaultGraphHost : configured;
            return host.EndsWith('/') ? host : host + "/";
        }
    }

    /// <summary>The picture address of a Facebook id: base address, id, "/picture".</summary>
    public static string PictureOf(string fbId) => GraphHost + fbId + "/picture";
}
