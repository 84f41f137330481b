/*
 * Turns the XML attributes of one element into member values on a behaviour. Apply takes the
 * attributes in document order, trying special names first, then event handlers, then a member
 * lookup whose text Read converts to the member's type. A name or text that fits nothing throws,
 * leaving the attributes before it already applied.
 */
using System.Xml.Linq;
using Brannock.Engine.Rendering;
using Brannock.Engine.Widgets;

namespace Brannock.Engine.Layout;

/// <summary>Applies the attributes of a behaviour element: each sets the property or field of its name, an
/// "on…" attribute naming an event binds a handler, and a few are special (enabled, a widget's alpha).</summary>
internal static class PropertySetter
{
    /// <summary>
    /// Consulted only after the direct lookup fails, so a type's own "font" member wins; otherwise
    /// font="24" sets FontSize.
    /// </summary>
    private static readonly Dictionary<string, string> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["sprite"] = "SpriteName",
        ["font"] = "FontSize",
    };

    public static void Apply(LayoutBuildContext context, Behaviour behaviour, XElement element)
    {
        foreach (var attribute in element.Attributes())
        {
            var name = attribute.Name.LocalName;
            // On other elements "type" is looked up like an ordinary member.
            if (name == "type" && element.Name.LocalName == "Behaviour") continue;
            if (name == "enabled") { behaviour.Enabled = AttributeValues.Read<bool>(context, element, attribute); continue; }
            if (name == "alpha" && behaviour is Widget widget)
            {
                // Replaces only the alpha of the colour held now, so a later attribute that sets
                // Color overwrites it.
                widget.Color = widget.Color.WithAlpha(AttributeValues.Read<float>(context, element, attribute));
                continue;
            }
            // When binding fails, the name falls through to the member lookup.
            if (HandlerBinder.IsEventName(name) && HandlerBinder.TryBind(context, behaviour, element, name, attribute.Value))
                continue;
            var type = behaviour.GetType();
            var member = LayoutMembers.Find(type, name)
                ?? (Aliases.TryGetValue(name, out var alias) ? LayoutMembers.Find(type, alias) : null)
                ?? throw context.Error(element, $"{type.Name} has no property '{name}'");
            member.Set(behaviour, Read(context, element, member.Type, attribute.Value, name));
            context.Assigned.Add((behaviour, member.Name));
        }
    }

    private static object? Read(LayoutBuildContext context, XElement element, Type type, string text, string name)
    {
        if (LayoutMembers.IsReference(type, out var elementType))
        {
            // A null element type means a single reference; otherwise the text is a comma list,
            // where "a, ,b" gives two names and unresolved ones are dropped.
            if (elementType is null) return LayoutReferences.FromText(context, element, type, text.Trim(), name);
            var items = text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Select(part => LayoutReferences.FromText(context, element, elementType, part, name)).Where(v => v is not null).ToList();
            return LayoutReferences.MakeCollection(type, elementType, items);
        }
        if (type == typeof(TextureRef))
            return HeadlessTextureLoader.Of(context.World).Load(text.Trim()) ?? LayoutReferences.Missing(context, element, $"texture '{text}'");
        if (LayoutValues.TryConvert(text, type, out var value)) return value;
        throw AttributeValues.WrongForm(context, element, name, text, type);
    }
}
