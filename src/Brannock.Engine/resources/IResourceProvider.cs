using System.Reflection;

namespace Brannock.Engine;

/// <summary>One source of resources by path ("gs-config", "layouts/Login").</summary>
public interface IResourceProvider
{
    /// <summary>The bytes at that exact path (with its extension), or null.</summary>
    byte[]? TryRead(string path);
}

/// <summary>Resources in a folder on disk. Paths never leave the folder.</summary>
public sealed class DirectoryResourceProvider : IResourceProvider
{
    private readonly string _root;

    public DirectoryResourceProvider(string root) => _root = Path.GetFullPath(root);

    public byte[]? TryRead(string path)
    {
        var full = Path.GetFullPath(Path.Combine(_root, path));
        var inside = full.StartsWith(_root.EndsWith(Path.DirectorySeparatorChar) ? _root : _root + Path.DirectorySeparatorChar,
            StringComparison.Ordinal);
        return inside && File.Exists(full) ? File.ReadAllBytes(full) : null;
    }
}

/// <summary>
/// Resources embedded in an assembly under logical names that are their relative paths
/// (csproj: LogicalName="%(RecursiveDir)%(Filename)%(Extension)").
/// </summary>
public sealed class AssemblyResourceProvider : IResourceProvider
{
    private readonly Assembly _assembly;
    private readonly Dictionary<string, string> _names;

    public AssemblyResourceProvider(Assembly assembly)
    {
        _assembly = assembly;
        _names = assembly.GetManifestResourceNames()
            .GroupBy(n => n.Replace('\\', '/'), StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
    }

    public byte[]? TryRead(string path)
    {
        if (!_names.TryGetValue(path, out var name)) return null;
        using var stream = _assembly.GetManifestResourceStream(name);
        if (stream is null) return null;
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}

/// <summary>Resources given in code; tests use it to supply layouts and configuration.</summary>
public sealed class InMemoryResourceProvider : IResourceProvider
{
    private readonly Dictionary<string, byte[]> _items = new(StringComparer.Ordinal);

    public InMemoryResourceProvider Add(string path, string text)
    {
        _items[path] = System.Text.Encoding.UTF8.GetBytes(text);
        return this;
    }

    public InMemoryResourceProvider Add(string path, byte[] bytes)
    {
        _items[path] = bytes;
        return this;
    }

    public byte[]? TryRead(string path) => _items.TryGetValue(path, out var b) ? b : null;
}
