namespace Brannock.Desktop.Rendering;

/// <summary>
/// The art, sounds and fonts copied beside the executable at build time (assets/ in the output folder). Paths
/// asked for never leave that folder.
/// </summary>
internal sealed class AssetFolder
{
    public AssetFolder(string root) => Root = Path.GetFullPath(root);

    /// <summary>The assets folder beside the running executable.</summary>
    public static AssetFolder BesideExecutable() => new(Path.Combine(AppContext.BaseDirectory, "assets"));

    public string Root { get; }

    public bool Exists => Directory.Exists(Root);

    public string Atlases => Path.Combine(Root, "atlases");
    public string Textures => Path.Combine(Root, "textures");
    public string Sounds => Path.Combine(Root, "sounds");
    public string Fonts => Path.Combine(Root, "fonts");

    /// <summary>The assets folder names its folders in lower case ("textures/"); layouts may say "Textures/".</summary>
    public static string LowerFolder(string path)
    {
        var slash = path.IndexOf('/');
        return slash <= 0 ? path : path[..slash].ToLowerInvariant() + path[slash..];
    }

    /// <summary>The full path of a file below the root, or null when the relative path would climb out of it.</summary>
    public string? Resolve(string relative)
    {
        if (string.IsNullOrWhiteSpace(relative)) return null;
        var full = Path.GetFullPath(Path.Combine(Root, relative.Replace('\\', '/').TrimStart('/')));
        var prefix = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }
}
