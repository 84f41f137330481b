using Brannock.Engine;
using Brannock.Screens.Framework;
using Brannock.Screens.Framework.Scenes;
using Brannock.Screens.Tests.Lobby;

namespace Brannock.Screens.Tests.Framework;

public sealed class ScreenCatalogTests
{
    /// <summary>
    /// Gives one test case per catalogue entry, so a new entry is covered without touching this
    /// class.
    /// </summary>
    public static TheoryData<string> SceneNames()
    {
        var names = new TheoryData<string>();
        foreach (var entry in ScreenCatalog.Screens) names.Add(entry.SceneName);
        return names;
    }

    private static LobbyWorld EveryScreenFromItsLayout()
    {
        var w = new LobbyWorld();
        // The world already has the embedded layouts among its resource providers, so they are not
        // added again.
        ScreenCatalog.RegisterScreens(w.World, addEmbeddedLayouts: false);
        return w;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_screen_builds_headless_from_its_own_layout_with_its_behaviour(string sceneName)
    {
        var entry = ScreenCatalog.Find(sceneName)!;
        using var w = EveryScreenFromItsLayout();

        w.Show(sceneName);

        Assert.Equal(sceneName, w.CurrentScene);
        // Matches the exact type, not a subclass. SingleOrDefault throws if the behaviour is there
        // twice and gives null if it is missing.
        var screen = w.World.Roots.Where(r => !r.IsPersistent && !r.IsDestroyed)
            .SelectMany(r => r.GetBehavioursInChildren<Behaviour>()).SingleOrDefault(b => b.GetType() == entry.Behaviour);
        Assert.NotNull(screen);
        Assert.True(screen.IsActiveAndEnabled);
        Assert.Null(w.Ui.GetBehaviourInChildren<PlaceholderScreen>());
        Assert.Equal(entry.LogicalName, w.Params.CurrentSceneName);
        Assert.DoesNotContain(w.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_screen_whose_layout_cannot_be_built_shows_its_stand_in_and_names_the_layout()
    {
        using var w = new LobbyWorld();
        // The outer Node element is left open, so the text is not well-formed XML. The test's
        // resources come before the embedded layouts in the provider list, which puts this text in
        // place of the shipped layout.
        w.Resources.Add("layouts/lobby/FreeChips.xml", "<Node name=\"UI\"><UiRoot />");
        ScreenCatalog.RegisterScreens(w.World, addEmbeddedLayouts: false);

        w.Show(ScreenNames.FREE_CHIPS_SCENE);

        Assert.Equal("Free Chips", w.Find("MainPanel/TitleLabel").GetBehaviour<Brannock.Engine.Widgets.Label>()!.Text);
        Assert.Equal(ScreenNames.FREE_CHIPS, w.Params.CurrentSceneName);
        Assert.Contains(w.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("layouts/lobby/FreeChips"));
    }

    [Fact]
    public void Names_are_unique_and_every_way_on_from_a_stand_in_leads_to_a_screen_of_the_catalogue()
    {
        var screens = ScreenCatalog.Screens;
        Assert.Equal(screens.Count, screens.Select(s => s.SceneName).Distinct().Count());
        Assert.Equal(screens.Count, screens.Select(s => s.LogicalName).Distinct().Count());
        Assert.Equal(screens.Count, screens.Select(s => s.Layout).Distinct().Count());
        // Only Forward and Load routes are checked for a target in the catalogue; routes of other
        // kinds are left out.
        var targets = screens.SelectMany(s => s.StandIn.Routes)
            .Where(r => r.Kind is RouteKind.Forward or RouteKind.Load).Select(r => r.Target);
        Assert.All(targets, t => Assert.NotNull(ScreenCatalog.Find(t)));
    }
}
