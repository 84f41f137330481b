/*
 * Connects a layout attribute such as onClick to a method by reflection. TryBind looks for an
 * event or delegate member under the possible names, FindHandler picks the target behaviour and
 * method, and MakeDelegate wraps them in a delegate of the type the event wants. The tree must
 * already stand under its parent, since the search for a method climbs through Node.Parent. An
 * unknown method only warns, while a delegate with more than two parameters throws.
 */
using System.Reflection;
using System.Runtime.ExceptionServices;
using System.Xml.Linq;

namespace Brannock.Engine.Layout;

/// <summary>
/// Binds an "on…" attribute (a widget's click, a tween's finish, …) to the method it names, looked for on the
/// behaviours of the element's node and then of each parent, or on the node "#Node.Method" names. A method that
/// cannot be found is a warning and leaves the event unbound: the layout still builds, the button does nothing.
/// </summary>
internal static class HandlerBinder
{
    private static readonly Dictionary<string, string[]> EventAliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["onClick"] = new[] { "Clicked" },
        ["onPress"] = new[] { "Pressed" },
        ["onChange"] = new[] { "Changed", "ValueChanged" },
        ["onSubmit"] = new[] { "Submitted" },
        ["onCenter"] = new[] { "Centered" },
        ["onBack"] = new[] { "BackPressed" },
        ["onDragStarted"] = new[] { "DragStarted" },
        ["onDragFinished"] = new[] { "DragFinished" },
    };

    /// <summary>
    /// onClick passes; on and once do not, as the third character must be an upper-case letter.
    /// </summary>
    public static bool IsEventName(string attributeName) =>
        attributeName.Length > 2 && attributeName.StartsWith("on", StringComparison.Ordinal) && char.IsUpper(attributeName[2]);

    /// <summary>False when the behaviour has no event of that name (the attribute is then read as a property).</summary>
    public static bool TryBind(LayoutBuildContext context, Behaviour behaviour, XElement element, string attributeName, string handler)
    {
        var type = behaviour.GetType();
        // For onClick the order is onClick, Click, Clicked. The first name that matches an event
        // or a delegate member wins, and under the same name an event comes before a member.
        var names = new List<string> { attributeName, attributeName[2..] };
        if (EventAliases.TryGetValue(attributeName, out var aliases)) names.AddRange(aliases);
        EventInfo? ev = null;
        MemberAccess? delegateMember = null;
        foreach (var n in names)
        {
            ev = type.GetEvent(n, BindingFlags.Instance | BindingFlags.Public | BindingFlags.IgnoreCase);
            if (ev is not null) break;
            if (LayoutMembers.Find(type, n) is { } m && typeof(Delegate).IsAssignableFrom(m.Type)) { delegateMember = m; break; }
        }
        if (ev is null && delegateMember is null) return false;
        var handlerType = ev?.EventHandlerType ?? delegateMember!.Type;
        // The event exists, so the attribute is used up even when no method is found; returning
        // false would have it read as a property.
        if (FindHandler(context, behaviour, element, attributeName, handler, handlerType) is not { } found) return true;
        var callback = MakeDelegate(handlerType, found.Target, found.Method);
        // Adds to handlers already present; Combine also accepts a member that is still null.
        if (ev is not null) ev.AddEventHandler(behaviour, callback);
        else delegateMember!.Set(behaviour, Delegate.Combine((Delegate?)delegateMember.Get(behaviour), callback));
        return true;
    }

    private static (object Target, MethodInfo Method)? FindHandler(LayoutBuildContext context, Behaviour behaviour, XElement element,
        string attributeName, string handler, Type handlerType)
    {
        var arguments = handlerType.GetMethod("Invoke")!.GetParameters();
        IEnumerable<Node> places;
        var methodName = handler.Trim();
        // #Bar.Open splits at the last dot into node Bar and method Open. Without a dot the text
        // is taken whole as a method name and looked for up the tree.
        if (methodName.StartsWith('#') && methodName.LastIndexOf('.') is var dot and > 0)
        {
            var nodeName = methodName[1..dot];
            if (context.FindNode(nodeName) is not { } node)
            {
                context.Warn(element, $"{attributeName}=\"{handler}\" names no node '{nodeName}' in this layout; the event stays unbound");
                return null;
            }
            places = new[] { node };
            methodName = methodName[(dot + 1)..];
        }
        else places = Ancestry(behaviour.Node);
        foreach (var node in places)
            foreach (var candidate in node.Behaviours)
                if (FindMethod(candidate.GetType(), methodName, arguments) is { } method)
                    return (candidate, method);
        context.Warn(element, $"no behaviour at or above '{behaviour.Node.Name}' has a method '{methodName}' for {attributeName}; the event stays unbound");
        return null;
    }

    /// <summary>
    /// The climb does not stop at the layout's root, so a behaviour on or above the parent it was
    /// loaded under can handle the event too.
    /// </summary>
    private static IEnumerable<Node> Ancestry(Node node)
    {
        for (var n = node; n is not null; n = n.Parent) yield return n;
    }

    /// <summary>A void method of that name taking nothing, or the event's first argument (its sender).</summary>
    private static MethodInfo? FindMethod(Type type, string name, ParameterInfo[] arguments)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(LayoutMembers.Declared))
            {
                // Case matters here, unlike in event names, and private methods count because
                // Declared includes them.
                if (m.Name != name || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
                var p = m.GetParameters();
                if (p.Length == 0) return m;
                // The parameter may be a base type of what the event sends: a method taking
                // Behaviour can handle an event that sends a Button.
                if (p.Length == 1 && arguments.Length >= 1 && p[0].ParameterType.IsAssignableFrom(arguments[0].ParameterType)) return m;
            }
        return null;
    }

    /// <summary>
    /// Works in two steps: the factory makes an Action with the right number of parameters, then
    /// CreateDelegate rebuilds it as handlerType, because an Action cannot be cast to another
    /// delegate type. The type arguments of handlerType must match its parameters one for one.
    /// </summary>
    private static Delegate MakeDelegate(Type handlerType, object target, MethodInfo method)
    {
        var arity = handlerType.GetMethod("Invoke")!.GetParameters().Length;
        var passes = method.GetParameters().Length == 1;
        void Call(object? first)
        {
            try { method.Invoke(target, passes ? new[] { first } : null); }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                // Rethrows the handler's own exception with its stack trace, so callers do not see
                // reflection's wrapper.
                ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        }
        var generic = handlerType.IsGenericType ? handlerType.GetGenericArguments() : Type.EmptyTypes;
        var factory = arity switch
        {
            0 => typeof(DelegateFactory).GetMethod(nameof(DelegateFactory.Make0))!,
            1 => typeof(DelegateFactory).GetMethod(nameof(DelegateFactory.Make1))!.MakeGenericMethod(generic),
            2 => typeof(DelegateFactory).GetMethod(nameof(DelegateFactory.Make2))!.MakeGenericMethod(generic),
            _ => throw new LayoutException($"events with {arity} arguments cannot be bound from a layout"),
        };
        var made = (Delegate)factory.Invoke(null, new object[] { (Action<object?>)Call })!;
        return Delegate.CreateDelegate(handlerType, made.Target, made.Method);
    }

    /// <summary>
    /// The methods must stay public, since GetMethod with only a name finds no others. The second
    /// argument of a two-argument event is dropped.
    /// </summary>
    private static class DelegateFactory
    {
        public static Action Make0(Action<object?> call) => () => call(null);
        public static Action<T> Make1<T>(Action<object?> call) => a => call(a);
        public static Action<T1, T2> Make2<T1, T2>(Action<object?> call) => (a, _) => call(a);
    }
}
