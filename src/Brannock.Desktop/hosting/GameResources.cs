using System.Reflection;
using Brannock.Engine;

namespace Brannock.Desktop.Hosting;

/// <summary>Where the world finds its resources by path, first to last: the assets beside the executable (so a
/// deployment can override a shipped file), then the layouts and configuration embedded in the client's assemblies.</summary>
internal static class GameResources
{
    private static readonly string[] EmbeddingAssemblies = ["Brannock.Screens", "Brannock.Client"];

    public static IReadOnlyList<IResourceProvider> Providers(string assetsRoot)
    {
        var providers = new List<IResourceProvider> { new DirectoryResourceProvider(assetsRoot) };
        foreach (var name in EmbeddingAssemblies)
        {
            try
            {
                providers.Add(new AssemblyResourceProvider(Assembly.Load(new AssemblyName(name))));
            }
            catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
            {
                Log.Warning($"Resources of {name} are not available", e);
            }
        }
        return providers;
    }
}
