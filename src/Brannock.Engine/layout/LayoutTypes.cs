using System.Collections.Concurrent;
using Brannock.Engine.Tweens;
using Brannock.Engine.Widgets;

namespace Brannock.Engine.Layout;

/// <summary>
/// Behaviour types a layout may name: the toolkit's own by their short names, anything registered here, and
/// any concrete behaviour of a loaded assembly by its full type name.
/// </summary>
public static class LayoutTypes
{
    private static readonly ConcurrentDictionary<string, Type> Registered = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Type?> Resolved = new(StringComparer.Ordinal);

    static LayoutTypes()
    {
        foreach (var t in new[]
                 {
                     typeof(UiRoot), typeof(Sprite), typeof(TextureWidget), typeof(Label), typeof(Button),
                     typeof(CheckBox), typeof(Slider), typeof(TextInput), typeof(TextList), typeof(Panel),
                     typeof(ScrollPanel), typeof(CenterOnChild), typeof(GridLayout), typeof(TableLayout),
                     typeof(TweenPosition), typeof(TweenScale), typeof(TweenAlpha), typeof(TweenColor),
                     typeof(SpringPosition), typeof(SpringPanel), typeof(ScreenAnchor), typeof(ScreenFill),
                 })
            Registered[t.Name] = t;
    }

    /// <summary>Makes a behaviour type known by a short name.</summary>
    public static void Register(string name, Type type)
    {
        if (!typeof(Behaviour).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete behaviour.", nameof(type));
        Registered[name] = type;
    }

    public static void Register<T>() where T : Behaviour, new() => Register(typeof(T).Name, typeof(T));

    /// <summary>The behaviour type of that name, or null.</summary>
    public static Type? Resolve(string name)
    {
        if (Registered.TryGetValue(name, out var t)) return t;
        if (Resolved.TryGetValue(name, out var cached)) return cached;
        var found = Search(name);
        // Misses are not remembered: the assembly may simply not be loaded yet.
        if (found is not null) Resolved[name] = found;
        return found;
    }

    private static Type? Search(string name)
    {
        if (FindLoaded(name) is { } loaded) return loaded;
        // "Brannock.Screens.Table.Seat" lives in one of "Brannock.Screens.Table", "Brannock.Screens", …
        for (var dot = name.LastIndexOf('.'); dot > 0; dot = name.LastIndexOf('.', dot - 1))
        {
            try { System.Reflection.Assembly.Load(name[..dot]); }
            catch (Exception e) when (e is IOException or BadImageFormatException or ArgumentException) { continue; }
            if (FindLoaded(name) is { } found) return found;
        }
        return null;
    }

    private static Type? FindLoaded(string name)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            Type? found;
            try { found = assembly.GetType(name, throwOnError: false); }
            catch (Exception e) when (e is IOException or BadImageFormatException) { continue; }
            if (found is not null && typeof(Behaviour).IsAssignableFrom(found) && !found.IsAbstract) return found;
        }
        return null;
    }
}
