/*
 * Finds the reference fields of a behaviour by reflection and fills the empty ones by name. Bind
 * takes the field list for the type from a cache that FieldsOf fills, Lookup turns a field name
 * into a node, behaviour, template or collection, and names that find nothing are gathered into
 * one warning. It has to run after the tree is built and the attributes are applied, because it
 * reads the nodes, templates and Assigned set that those steps leave in the context.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Brannock.Engine.Layout;

/// <summary>
/// Fills a game behaviour's empty references (nodes, widgets, behaviours, templates and lists of them) from the
/// nodes and templates of the same name. One that stays empty is warned about, naming the layout and the field,
/// unless it is marked <see cref="OptionalBindingAttribute"/>; the code skips its step at run time either way.
/// </summary>
internal static class FieldBinder
{
    private static readonly Assembly EngineAssembly = typeof(FieldBinder).Assembly;
    private static readonly ConcurrentDictionary<Type, BindableField[]> FieldsByType = new();

    private sealed record BindableField(FieldInfo Field, string Name, Type? ElementType, bool Optional);

    public static void Bind(LayoutBuildContext context, Behaviour behaviour)
    {
        var type = behaviour.GetType();
        List<string>? unbound = null;
        foreach (var field in FieldsByType.GetOrAdd(type, FieldsOf))
        {
            if (context.Assigned.Contains((behaviour, field.Name))) continue;
            var current = field.Field.GetValue(behaviour);
            // A single reference that is set is kept, but a collection counts as filled only with
            // at least one item, so a field initialised to an empty list is still bound.
            if (current is not null && (field.ElementType is null || current is ICollection { Count: > 0 })) continue;
            if (Lookup(context, field, current) is { } bound) field.Field.SetValue(behaviour, bound);
            else if (!field.Optional) (unbound ??= new()).Add(field.Name);
        }
        if (unbound is not null)
            context.Warn($"{type.Name} on '{behaviour.Node.Name}': no node of the layout binds {string.Join(", ", unbound)}; " +
                         "mark a reference the layout may leave out [OptionalBinding]");
    }

    private static object? Lookup(LayoutBuildContext context, BindableField field, object? current)
    {
        // _closeButton becomes closebutton, which is also the key of a node named CloseButton.
        var key = LayoutMembers.Normalise(field.Name);
        var fieldType = field.Field.FieldType;
        if (field.ElementType is not { } elementType)
        {
            if (fieldType == typeof(LayoutTemplate)) return context.Templates.GetValueOrDefault(key);
            return context.FindNodeNormalised(key) is { } node ? LayoutReferences.OfNode(node, fieldType) : null;
        }
        if (context.FindNodeNormalised(key) is not { } holder) return null;
        // Only direct children are looked at, and those without the wanted behaviour are dropped.
        // With none left the result is an empty collection, not null, so no warning follows.
        var items = holder.Children.Select(child => LayoutReferences.OfNode(child, elementType)).Where(item => item is not null).ToList();
        // An existing list is filled in place, so code that already holds it sees the items.
        if (current is IList list && !fieldType.IsArray)
        {
            foreach (var item in items) list.Add(item);
            return list;
        }
        return LayoutReferences.MakeCollection(fieldType, elementType, items);
    }

    /// <summary>The game's own reference fields of the type and its bases (toolkit types bind nothing), with
    /// auto-properties under their own names.</summary>
    private static BindableField[] FieldsOf(Type type)
    {
        var fields = new List<BindableField>();
        // Climbs type by type because reflection does not return a base type's private fields from
        // the derived type; it stops at the first engine type.
        for (var t = type; t is not null && t.Assembly != EngineAssembly; t = t.BaseType)
        {
            foreach (var field in t.GetFields(LayoutMembers.Declared))
            {
                if (field.IsInitOnly || field.IsStatic) continue;
                var property = field.Name.Contains('<') ? AutoProperty(t, field.Name) : null;
                if (field.Name.Contains('<') && property is null) continue;
                if (!LayoutMembers.IsReference(field.FieldType, out var elementType)) continue;
                if (LayoutMembers.IsSingleton(elementType ?? field.FieldType)) continue;
                if (Marked<NoBindingAttribute>(field, property)) continue;
                fields.Add(new BindableField(field, property?.Name ?? field.Name, elementType, Marked<OptionalBindingAttribute>(field, property)));
            }
        }
        return fields.ToArray();
    }

    /// <summary>
    /// Cuts the leading bracket and the 16-character suffix, which leaves the property's name;
    /// other bracketed names give null.
    /// </summary>
    private static PropertyInfo? AutoProperty(Type declaring, string backingField)
    {
        const string suffix = ">k__BackingField";
        if (!backingField.StartsWith('<') || !backingField.EndsWith(suffix, StringComparison.Ordinal)) return null;
        return declaring.GetProperty(backingField[1..^suffix.Length], LayoutMembers.Declared);
    }

    /// <summary>
    /// An attribute written on an auto-property sits on the property, not on its backing field, so
    /// both are checked.
    /// </summary>
    private static bool Marked<T>(FieldInfo field, PropertyInfo? property) where T : Attribute =>
        field.IsDefined(typeof(T)) || property?.IsDefined(typeof(T)) == true;
}
