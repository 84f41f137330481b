using System.Xml.Linq;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework.Scenes;
using Brannock.Screens.Tests.Framework;

namespace Brannock.Screens.Tests.Layouts;

/// <summary>
/// Builds every layout the game ships (and every template inside one) with its behaviours, and lets it run for a
/// moment. The game survives a reference its layout does not provide, a handler or callback with no method and a
/// delayed call by an unknown name, so they are only warnings at run time; here each one fails its layout's case,
/// naming the layout and the field or method.
/// </summary>
public sealed class ShippedLayoutTests
{
    private const char InlineMark = '#';

    /// <summary>Every embedded layout, and "layout#name" for each template written inside one.</summary>
    public static TheoryData<string> ShippedLayouts()
    {
        var data = new TheoryData<string>();
        var assembly = typeof(ScreenCatalog).Assembly;
        foreach (var resource in assembly.GetManifestResourceNames().Where(n => n.EndsWith(".xml", StringComparison.Ordinal)).Order())
        {
            data.Add(resource);
            using var stream = assembly.GetManifestResourceStream(resource)!;
            foreach (var template in XDocument.Load(stream).Descendants("Template"))
                data.Add($"{resource}{InlineMark}{template.Attribute("name")!.Value}");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLayouts))]
    public void A_shipped_layout_binds_every_reference_handler_and_delayed_call_its_behaviours_name(string layout)
    {
        using var w = new ScreensWorld();
        var ui = w.World.CreateNode("UI");
        ui.AddBehaviour<UiRoot>();
        var (template, isScreen) = Read(w.World, layout);
        var logged = w.Log.Lines.Count;

        // A screen is a root of its own, as the scene manager builds it; the rest are built into a screen's UI.
        template.Instantiate(w.World, isScreen ? null : ui);
        w.Run(1f);

        var problems = w.Log.Lines.Skip(logged).Where(l => l.Level >= LogLevel.Warning).Select(l => $"  [{l.Level}] {l.Message}").ToList();
        Assert.True(problems.Count == 0, $"{layout} leaves bindings undone:\n{string.Join("\n", problems)}");
    }

    private static (LayoutTemplate Template, bool IsScreen) Read(World world, string layout)
    {
        var mark = layout.IndexOf(InlineMark);
        var resource = mark < 0 ? layout : layout[..mark];
        var xml = world.Resources.LoadText(resource) ?? throw new InvalidOperationException($"no resource {resource}");
        if (mark < 0)
            return (LayoutTemplate.Parse(layout, xml), XDocument.Parse(xml).Root!.Element("UiRoot") is not null);
        var name = layout[(mark + 1)..];
        var body = XDocument.Parse(xml, LoadOptions.SetLineInfo).Descendants("Template")
            .Single(t => t.Attribute("name")!.Value == name).Elements().Single();
        return (new LayoutTemplate(layout, body), false);
    }
}
