/*
 * Checks the layout files embedded in the screens assembly against the engine and the art on disk.
 * EmbeddedLayouts finds them by reflection, so a newly embedded layout is tested without any
 * change here. One theory builds each layout, the other looks up every sprite it names.
 */
using System.Text.RegularExpressions;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Rendering;
using Brannock.Screens.Framework.Scenes;

namespace Brannock.Screens.Tests.Framework;

public sealed partial class LayoutFileTests
{
    public static TheoryData<string> EmbeddedLayouts()
    {
        var data = new TheoryData<string>();
        // Sorting keeps the order of test cases stable between runs.
        foreach (var name in typeof(ScreenCatalog).Assembly.GetManifestResourceNames().Where(n => n.EndsWith(".xml")).Order())
            data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(EmbeddedLayouts))]
    public void Every_embedded_layout_builds_without_a_warning(string resource)
    {
        using var w = new ScreensWorld();
        w.Show(Brannock.Screens.Framework.ScreenNames.MAIN_LOBBY_SCENE);
        var xml = w.World.Resources.LoadText(resource)!;

        // Built under a live screen and run for a few frames, so warnings from both building and
        // the first updates are caught.
        var node = LayoutTemplate.Parse(resource, xml).Instantiate(w.Screen.Parent!);
        w.Run(0.1f);

        Assert.NotNull(node);
        Assert.DoesNotContain(w.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Theory]
    [MemberData(nameof(EmbeddedLayouts))]
    public void Every_sprite_an_embedded_layout_names_is_in_the_art(string resource)
    {
        var catalog = ArtCatalog();
        using var w = new ScreensWorld();
        var xml = w.World.Resources.LoadText(resource)!;

        foreach (Match m in SpriteName().Matches(xml))
            Assert.True(catalog.Find(m.Groups[1].Value) is not null, $"{resource}: no sprite '{m.Groups[1].Value}' in assets/atlases");
    }

    /// <summary>
    /// Group 1 is the text between the quotes. An empty sprite attribute does not match, so it is
    /// not looked up.
    /// </summary>
    [GeneratedRegex("sprite=\"([^\"]+)\"")]
    private static partial Regex SpriteName();

    private static SpriteCatalog ArtCatalog()
    {
        // Climbs from the test output folder to the one holding the solution file, which makes the
        // test independent of the build configuration. Reaching the drive root leaves null and
        // fails the assertion.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Brannock.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var catalog = new SpriteCatalog();
        // Atlas files with "@" in their name are skipped, so a sprite must be present in an atlas
        // without it.
        foreach (var file in Directory.GetFiles(Path.Combine(dir!.FullName, "assets", "atlases"), "*.json"))
            if (!Path.GetFileName(file).Contains('@'))
                catalog.AddAtlas(AtlasIndex.Parse(File.ReadAllText(file), AtlasIndex.AtlasNameOf(Path.GetFileName(file))));
        return catalog;
    }
}
