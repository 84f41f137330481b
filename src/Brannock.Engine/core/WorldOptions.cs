namespace Brannock.Engine;

/// <summary>What a world is built with; everything has a headless default.</summary>
public sealed class WorldOptions
{
    public IPreferenceStore? Preferences { get; init; }
    public IClock? Clock { get; init; }
    public IPlatform? Platform { get; init; }
    public ILogSink? LogSink { get; init; }
    public IAudio? Audio { get; init; }
    /// <summary>Resource providers, searched first to last.</summary>
    public IReadOnlyList<IResourceProvider> ResourceProviders { get; init; } = Array.Empty<IResourceProvider>();
}
