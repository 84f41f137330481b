/*
 * Covers two kinds of storage: preferences kept in a JSON file, and resources looked up by path.
 * The preference tests write through one FilePreferenceStore and read through a new one on the
 * same path, which proves that the values reached the disk. The resource tests check how a path
 * maps to a provider's entry and which paths are refused. Files live in a temporary folder that
 * Dispose removes after each test.
 */
using Brannock.Engine;

namespace Brannock.Engine.Tests.Core;

public sealed class PreferencesAndResourcesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets its own folder name. The
    /// folder itself is created only by tests that need it, hence the existence check in Dispose.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "brannock-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void File_store_keeps_values_for_the_next_start_and_leaves_no_temporary_files()
    {
        var path = Path.Combine(_dir, "prefs.json");
        var store = new FilePreferenceStore(path);
        store.Set("sounds", "1");
        store.Set("user_name", "Zoë \"the rock\"");
        store.Delete("sounds");

        var reopened = new FilePreferenceStore(path);
        Assert.Null(reopened.Get("sounds"));
        Assert.Equal("Zoë \"the rock\"", reopened.Get("user_name"));
        // Listing the whole folder shows that saving three times left nothing beside the file.
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void Unreadable_file_starts_empty_and_is_kept_aside()
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "prefs.json");
        File.WriteAllText(path, "{ not json");
        var log = new MemoryLogSink();
        using var world = new World(new WorldOptions { LogSink = log });
        using var _ = world.Enter();

        var store = new FilePreferenceStore(path);
        Assert.Null(store.Get("anything"));
        // The bad content must survive under the new name, because the next Set writes a fresh
        // file to the old path.
        Assert.Equal("{ not json", File.ReadAllText(path + ".unreadable"));
        store.Set("k", "v");
        Assert.Equal("v", new FilePreferenceStore(path).Get("k"));
    }

    [Theory]
    [InlineData("gs-config", "<GameServerConfig/>")]
    [InlineData("layouts/Login", "<layout/>")]
    [InlineData("missing", null)]
    [InlineData("../etc/passwd", null)]
    [InlineData("", null)]
    public void Text_resources_are_found_by_path_without_extension(string path, string? expected)
    {
        var resources = new Resources();
        // The first entry starts with a byte order mark, which LoadText must strip for the
        // expected text to match. The last entry exists under exactly the path asked for, so its
        // null result means the path is refused, not just absent.
        resources.AddProvider(new InMemoryResourceProvider()
            .Add("gs-config.xml", "\uFEFF<GameServerConfig/>")
            .Add("layouts/Login.xml", "<layout/>")
            .Add("../etc/passwd.txt", "secret"));
        Assert.Equal(expected, resources.LoadText(path));
    }

    [Fact]
    public void Directory_provider_never_reads_outside_its_folder()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "res"));
        File.WriteAllText(Path.Combine(_dir, "res", "a.txt"), "inside");
        File.WriteAllText(Path.Combine(_dir, "outside.txt"), "outside");
        var provider = new DirectoryResourceProvider(Path.Combine(_dir, "res"));
        Assert.NotNull(provider.TryRead("a.txt"));
        Assert.Null(provider.TryRead("../outside.txt"));
        // An absolute path needs its own check, since Path.Combine drops the folder when the
        // second part is rooted.
        Assert.Null(provider.TryRead(Path.Combine(_dir, "outside.txt")));
    }

    [Theory]
    [InlineData("Textures/lobby-bg", true, "@2x", "Textures/lobby-bg@2x")]
    [InlineData("Textures/lobby-bg", true, "", "Textures/lobby-bg")]
    [InlineData("Textures/chip", false, "@4x", "Textures/chip")]
    public void Full_screen_textures_carry_the_resolution_suffix(string path, bool fullScreen, string suffix, string expected) =>
        Assert.Equal(expected, Resources.TexturePath(path, fullScreen, suffix));
}
