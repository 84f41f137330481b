using System.Reflection;

namespace Brannock.Engine.Layout;

/// <summary>A settable property or field of a behaviour, found by its layout name.</summary>
internal sealed record MemberAccess(string Name, Type Type, Action<object, object?> Set, Func<object, object?> Get);

/// <summary>Finds the members a layout names, and tells which of them hold references.</summary>
internal static class LayoutMembers
{
    public const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Names match without leading underscores and without regard to case.</summary>
    public static string Normalise(string name) => name.TrimStart('_').ToLowerInvariant();

    /// <summary>The property or field of that name; an exact match wins over a loose one.</summary>
    public static MemberAccess? Find(Type type, string name)
    {
        var key = Normalise(name);
        MemberAccess? loose = null;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var p in t.GetProperties(Declared))
            {
                if (p.GetIndexParameters().Length > 0 || Normalise(p.Name) != key) continue;
                if (p.GetSetMethod(nonPublic: true) is null) continue;
                var access = new MemberAccess(p.Name, p.PropertyType, (o, v) => p.SetValue(o, v), o => p.GetValue(o));
                if (p.Name == name) return access;
                loose ??= access;
            }
            foreach (var f in t.GetFields(Declared))
            {
                if (f.Name.Contains('<') || f.IsInitOnly || f.IsStatic || Normalise(f.Name) != key) continue;
                var access = new MemberAccess(f.Name, f.FieldType, (o, v) => f.SetValue(o, v), o => f.GetValue(o));
                if (f.Name == name) return access;
                loose ??= access;
            }
        }
        return loose;
    }

    /// <summary>Nodes, behaviours and templates, alone or in a list or array (then <paramref name="elementType"/>
    /// is the item type).</summary>
    public static bool IsReference(Type type, out Type? elementType)
    {
        elementType = null;
        if (IsSingleReference(type)) return true;
        Type? item = type.IsArray ? type.GetElementType()
            : type.IsGenericType && type.GetGenericTypeDefinition() is var g &&
              (g == typeof(List<>) || g == typeof(IList<>) || g == typeof(IReadOnlyList<>) || g == typeof(IEnumerable<>))
                ? type.GetGenericArguments()[0] : null;
        if (item is null || !IsSingleReference(item)) return false;
        elementType = item;
        return true;
    }

    /// <summary>A persistent singleton lives on its own node and never in a layout.</summary>
    public static bool IsSingleton(Type type)
    {
        for (var t = type.BaseType; t is not null; t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Singleton<>)) return true;
        return false;
    }

    private static bool IsSingleReference(Type type) =>
        type == typeof(Node) || type == typeof(LayoutTemplate) || typeof(Behaviour).IsAssignableFrom(type);
}
