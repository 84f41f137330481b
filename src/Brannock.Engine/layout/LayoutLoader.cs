/*
 * Builds a layout in three passes that share one BuildContext. BuildNode walks the XML, creating
 * nodes and behaviours and storing templates unbuilt; ApplyAttributes then sets what each
 * behaviour element spells out; BindByName last fills reference fields that are still empty from
 * nodes of the same name. The order matters: references need the whole tree to exist, and name
 * binding must know which members an attribute has already set. Members, events and handlers are
 * all found by reflection, so renaming a field or method in a behaviour can break a layout without
 * a build error.
 */
using System.Collections;
using System.Reflection;
using System.Xml;
using System.Xml.Linq;
using Brannock.Engine.Rendering;
using Brannock.Engine.Widgets;

namespace Brannock.Engine.Layout;

/// <summary>
/// Builds node trees from layout XML (the format is described in docs/layouts.md). The tree is built inactive,
/// every property set and every reference bound, and only then activated, so behaviours wake up complete.
/// A layout that cannot be built throws a <see cref="LayoutException"/> naming the element and line, and
/// leaves nothing behind.
/// </summary>
public static class LayoutLoader
{
    /// <summary>
    /// DeclaredOnly limits each lookup to what one type declares itself, so the code that uses
    /// these flags walks BaseType by hand. That walk also reaches private members of base classes,
    /// which reflection on the derived type would not return.
    /// </summary>
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    /// <summary>
    /// The boundary for BindByName: types from this assembly are not filled by name.
    /// </summary>
    private static readonly Assembly EngineAssembly = typeof(LayoutLoader).Assembly;

    /// <summary>
    /// Further names to try once the attribute name and the name without "on" have failed. The
    /// order within an array counts, as the first name that matches is taken: onChange tries
    /// onChange, Change, Changed, then ValueChanged.
    /// </summary>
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
    /// Consulted when a behaviour has no member of the written name, so a behaviour with its own
    /// "font" member gets that one and not FontSize.
    /// </summary>
    private static readonly Dictionary<string, string> PropertyAliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["sprite"] = "SpriteName",
        ["font"] = "FontSize",
    };

    /// <summary>Builds the layout under <paramref name="parent"/> (a root node when null) and returns its root.</summary>
    public static Node Load(World world, string xmlText, Node? parent = null, string source = "layout") =>
        Build(world, ParseRoot(xmlText, source), parent, source);

    /// <summary>Builds the layout stored as a text resource at <paramref name="path"/>.</summary>
    public static Node LoadResource(World world, string path, Node? parent = null) =>
        Load(world, world.Resources.LoadText(path) ?? throw new LayoutException($"There is no layout resource '{path}'."), parent, path);

    internal static XElement ParseRoot(string xmlText, string source)
    {
        XDocument document;
        try
        {
            document = XDocument.Parse(xmlText, LoadOptions.SetLineInfo);
        }
        catch (XmlException e)
        {
            throw new LayoutException($"{source}: not well-formed XML ({e.Message}).", e);
        }
        // Parse throws on a document without a root element, so Root is not null here.
        var root = document.Root!;
        if (root.Name.LocalName != "Node") throw new LayoutException($"{source}: the root element must be <Node>, not <{root.Name.LocalName}>.");
        return root;
    }

    /// <summary>
    /// Runs the three passes on a fresh context and either returns the finished root or throws
    /// LayoutException.
    /// </summary>
    internal static Node Build(World world, XElement rootElement, Node? parent, string source)
    {
        var context = new BuildContext(world, source);
        var root = world.CreateNode(Attr(rootElement, "name") ?? "Layout");
        // Must come before the parent is set and before any behaviour is added, or behaviours
        // could wake under an active parent with their members still unset.
        root.SetActive(false);
        try
        {
            // Attached before the attributes are applied because FindHandler climbs through
            // Parent: a handler name in the layout may be answered by a behaviour on the given
            // parent or above it.
            root.SetParent(parent);
            // The root's own "active" value is only returned here and is applied after binding, as
            // setting it now would wake the tree too early.
            var active = BuildNode(context, rootElement, root);
            // A separate pass, so that "#Name" can refer to a node that stands further down in the
            // document.
            foreach (var (behaviour, element) in context.Behaviours) ApplyAttributes(context, behaviour, element);
            foreach (var (behaviour, _) in context.Behaviours) BindByName(context, behaviour);
            root.SetActive(active);
            return root;
        }
        catch (Exception e)
        {
            // Detached before it is destroyed, so the caller's parent no longer holds the
            // half-built tree.
            root.SetParent(null);
            root.Destroy();
            if (e is LayoutException) throw;
            // Other failures, such as an exception from a property setter, are wrapped so that
            // callers have one type to catch. These messages carry the source but no element or
            // line.
            throw new LayoutException($"{source}: {e.Message}", e);
        }
    }

    /// <summary>
    /// Creates the content of one node and calls itself for child nodes. It returns the wanted
    /// active state instead of applying it, leaving the moment to the caller: after the subtree for
    /// a child, after all passes for the root.
    /// </summary>
    private static bool BuildNode(BuildContext context, XElement element, Node node)
    {
        context.AddNode(node);
        var active = true;
        foreach (var attribute in element.Attributes())
        {
            var name = attribute.Name.LocalName;
            var text = attribute.Value;
            switch (name)
            {
                // Already used by the caller when it created the node; listed so that it does not
                // fall into the unknown-attribute error.
                case "name": break;
                // Attributes apply in document order and "with" keeps the other two axes. So x
                // written after position adjusts it, while position written after x replaces it.
                case "x": node.LocalPosition = node.LocalPosition with { X = Number(context, element, attribute) }; break;
                case "y": node.LocalPosition = node.LocalPosition with { Y = Number(context, element, attribute) }; break;
                case "z": node.LocalPosition = node.LocalPosition with { Z = Number(context, element, attribute) }; break;
                case "position": node.LocalPosition = Value<System.Numerics.Vector3>(context, element, attribute); break;
                case "scale": node.LocalScale = Value<System.Numerics.Vector3>(context, element, attribute); break;
                case "alpha": node.Alpha = Number(context, element, attribute); break;
                case "active": active = Value<bool>(context, element, attribute); break;
                default: throw context.Error(element, $"a node has no attribute '{name}' (value \"{text}\")");
            }
        }
        foreach (var child in element.Elements())
        {
            var kind = child.Name.LocalName;
            switch (kind)
            {
                case "Node":
                    var childNode = context.World.CreateNode(Attr(child, "name") ?? "Node", node);
                    var childActive = BuildNode(context, child, childNode);
                    if (!childActive) childNode.SetActive(false);
                    break;
                case "Template":
                    var templateName = Attr(child, "name") ?? throw context.Error(child, "a template needs a name");
                    // The body is checked but not built, so nodes and templates inside it do not
                    // enter this layout's context and "#Name" cannot reach them.
                    var body = child.Elements().ToList();
                    if (body.Count != 1 || body[0].Name.LocalName != "Node")
                        throw context.Error(child, "a template holds exactly one <Node>");
                    // The indexer lets a later template of the same normalised name replace the
                    // earlier one; for nodes, AddNode keeps the first.
                    context.Templates[Normalise(templateName)] = new LayoutTemplate(templateName, body[0]);
                    break;
                default:
                    // <Behaviour type="Foo"> and <Foo> resolve the same way. The long form also
                    // serves type names that cannot be written as an element name.
                    var typeName = kind == "Behaviour" ? Attr(child, "type") ?? throw context.Error(child, "<Behaviour> needs a type") : kind;
                    var type = LayoutTypes.Resolve(typeName) ?? throw context.Error(child, $"no behaviour type '{typeName}' is known");
                    // Queued with its element because its attributes may name nodes that are not
                    // built yet. The list keeps document order, which the later passes follow.
                    context.Behaviours.Add((node.AddBehaviour(type), child));
                    if (child.HasElements) throw context.Error(child, "a behaviour element has no child elements");
                    break;
            }
        }
        return active;
    }

    /// <summary>
    /// Sets one behaviour's members from its attributes, in document order. The special names are
    /// tested first and an ordinary member lookup comes last, so a member called "enabled" is not
    /// reachable by that lookup.
    /// </summary>
    private static void ApplyAttributes(BuildContext context, Behaviour behaviour, XElement element)
    {
        foreach (var attribute in element.Attributes())
        {
            var name = attribute.Name.LocalName;
            // Skipped just for the long form, where it names the class. On <Foo type="..."> it is
            // an ordinary property.
            if (name == "type" && element.Name.LocalName == "Behaviour") continue;
            if (name == "enabled") { behaviour.Enabled = Value<bool>(context, element, attribute); continue; }
            // Alpha lives inside the widget's colour, so a colour attribute written after this one
            // replaces the alpha as well.
            if (name == "alpha" && behaviour is Widget widget)
            {
                widget.Color = widget.Color.WithAlpha(Number(context, element, attribute));
                continue;
            }
            // The capital after "on" separates onClick from a property such as "once". If no event
            // or delegate fits the name, the attribute falls through and is treated as a property.
            if (name.StartsWith("on", StringComparison.Ordinal) && name.Length > 2 && char.IsUpper(name[2]) &&
                TryBindEvent(context, behaviour, element, name, attribute.Value))
                continue;
            var member = FindMember(behaviour.GetType(), name)
                ?? (PropertyAliases.TryGetValue(name, out var alias) ? FindMember(behaviour.GetType(), alias) : null)
                ?? throw context.Error(element, $"{behaviour.GetType().Name} has no property '{name}'");
            var value = ReadValue(context, element, member.Type, attribute.Value, name);
            member.Set(behaviour, value);
            // Stores the declared name, not the written one, since BindByName compares field
            // names: title="..." that lands in _title is recorded as "_title". A null from a
            // missing resource is recorded too, so name binding leaves it empty.
            context.Assigned.Add((behaviour, member.Name));
        }
    }

    /// <summary>
    /// Converts attribute text to the member's type: references first, then textures, then plain
    /// values through LayoutValues. Null means a resource was missing and logged; text that cannot
    /// be converted throws.
    /// </summary>
    private static object? ReadValue(BuildContext context, XElement element, Type type, string text, string name)
    {
        if (IsReferenceType(type, out var elementType))
        {
            if (elementType is not null)
            {
                // "#A, #B" gives two references. Empty parts are dropped, as are templates whose
                // resource is missing, so the collection may be shorter than the text, and empty
                // text gives an empty collection.
                var items = text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                    .Select(part => Reference(context, element, elementType, part, name)).Where(v => v is not null).ToList();
                return MakeCollection(type, elementType, items);
            }
            return Reference(context, element, type, text.Trim(), name);
        }
        if (type == typeof(TextureRef))
            return HeadlessTextureLoader.Of(context.World).Load(text.Trim()) ?? LogMissing(context, element, $"texture '{text}'");
        if (LayoutValues.TryConvert(text, type, out var value)) return value;
        throw context.Error(element, $"'{name}' cannot be \"{text}\" (a {FriendlyName(type)} is expected)");
    }

    /// <summary>
    /// Resolves one reference. A "#" name that is not in the layout is an error, while a template
    /// resource that cannot be loaded is just logged and gives null.
    /// </summary>
    private static object? Reference(BuildContext context, XElement element, Type type, string text, string name)
    {
        if (type == typeof(LayoutTemplate))
        {
            if (text.StartsWith('#'))
                return context.Templates.GetValueOrDefault(Normalise(text[1..])) ?? throw context.Error(element, $"no template named '{text[1..]}' in this layout");
            // The "template:" prefix is optional: "template:ui/row" and "ui/row" load the same
            // path.
            var path = text.StartsWith("template:", StringComparison.Ordinal) ? text["template:".Length..] : text;
            var xml = context.World.Resources.LoadText(path);
            return xml is null ? LogMissing(context, element, $"template resource '{path}'") : LayoutTemplate.Parse(path, xml);
        }
        if (!text.StartsWith('#')) throw context.Error(element, $"'{name}' refers to a node: write \"#NodeName\", not \"{text}\"");
        var node = context.FindNode(text[1..]) ?? throw context.Error(element, $"no node named '{text[1..]}' in this layout");
        // A member of type Node takes the node itself; for a behaviour type, the first matching
        // behaviour that is not destroyed is taken.
        if (type.IsAssignableFrom(typeof(Node))) return node;
        return node.Behaviours.FirstOrDefault(b => type.IsInstanceOfType(b) && !b.IsDestroyed)
            ?? throw context.Error(element, $"node '{text[1..]}' has no {type.Name}");
    }

    /// <summary>
    /// Returns null typed as object so that it can stand as the last operand of a ?? or ?:
    /// expression.
    /// </summary>
    private static object? LogMissing(BuildContext context, XElement element, string what)
    {
        Log.Warning($"{context.Source}: {what} (line {Line(element)}) is missing; the reference stays empty.");
        return null;
    }

    /// <summary>
    /// Connects a handler method to an event or a delegate member. False means that no such event
    /// exists, so the caller may try a property; once one is found, a handler that cannot be
    /// resolved throws.
    /// </summary>
    private static bool TryBindEvent(BuildContext context, Behaviour behaviour, XElement element, string attributeName, string handler)
    {
        var type = behaviour.GetType();
        // For onClick the full list is onClick, Click, Clicked.
        var names = new List<string> { attributeName, attributeName[2..] };
        if (EventAliases.TryGetValue(attributeName, out var aliases)) names.AddRange(aliases);
        EventInfo? ev = null;
        MemberAccess? delegateMember = null;
        foreach (var n in names)
        {
            // For each name an event is tried before a delegate property or field. Events have to
            // be public, while FindMember also accepts private members.
            ev = type.GetEvent(n, BindingFlags.Instance | BindingFlags.Public | BindingFlags.IgnoreCase);
            if (ev is not null) break;
            if (FindMember(type, n) is { } m && typeof(Delegate).IsAssignableFrom(m.Type)) { delegateMember = m; break; }
        }
        if (ev is null && delegateMember is null) return false;
        var handlerType = ev?.EventHandlerType ?? delegateMember!.Type;
        var (target, method) = FindHandler(context, behaviour, element, handler, handlerType);
        var callback = MakeDelegate(handlerType, target, method);
        if (ev is not null) ev.AddEventHandler(behaviour, callback);
        else delegateMember!.Set(behaviour, Delegate.Combine((Delegate?)delegateMember.Get(behaviour), callback));
        return true;
    }

    /// <summary>
    /// Finds the object and method that answer an event. "#Node.Method" looks on that node alone; a
    /// bare name is looked up from the behaviour's own node upwards, so the nearest match wins.
    /// </summary>
    private static (object Target, MethodInfo Method) FindHandler(BuildContext context, Behaviour behaviour, XElement element,
        string handler, Type handlerType)
    {
        var arguments = handlerType.GetMethod("Invoke")!.GetParameters();
        IEnumerable<Node> places;
        var methodName = handler.Trim();
        // The last dot splits the name, so a node name may contain dots: "#Panel.Left.Save" means
        // method Save on node "Panel.Left".
        if (methodName.StartsWith('#') && methodName.LastIndexOf('.') is var dot and > 0)
        {
            var node = context.FindNode(methodName[1..dot]) ?? throw context.Error(element, $"no node named '{methodName[1..dot]}' for handler '{handler}'");
            places = new[] { node };
            methodName = methodName[(dot + 1)..];
        }
        else places = Ancestry(behaviour.Node);
        foreach (var node in places)
            foreach (var candidate in node.Behaviours)
                if (FindMethod(candidate.GetType(), methodName, arguments) is { } method)
                    return (candidate, method);
        throw context.Error(element, $"no behaviour at or above '{behaviour.Node.Name}' has a method '{methodName}' to handle it");
    }

    /// <summary>
    /// Yields the node itself first and goes on past the layout's root into the parent it was
    /// loaded under.
    /// </summary>
    private static IEnumerable<Node> Ancestry(Node node)
    {
        for (var n = node; n is not null; n = n.Parent) yield return n;
    }

    /// <summary>
    /// Accepts void, non-generic instance methods, private ones included, with no parameter or with
    /// one that can take the event's first argument. Derived types are searched before their bases.
    /// For an Action&lt;int&gt;, both Save() and Save(int) qualify, and the one reflection lists
    /// first is taken.
    /// </summary>
    private static MethodInfo? FindMethod(Type type, string name, ParameterInfo[] arguments)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(Members))
            {
                if (m.Name != name || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
                var p = m.GetParameters();
                if (p.Length == 0) return m;
                if (p.Length == 1 && arguments.Length >= 1 && p[0].ParameterType.IsAssignableFrom(arguments[0].ParameterType)) return m;
            }
        return null;
    }

    /// <summary>
    /// Builds a delegate of exactly handlerType around a reflection call. Call takes a plain
    /// object, DelegateFactory gives it typed parameters, and CreateDelegate converts the result to
    /// the wanted type.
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
                // Invoke wraps whatever the handler throws; this rethrows the inner exception with
                // its stack trace, as if the handler had been called directly.
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        }
        // These become the type arguments of Make1 or Make2, so their number and order must match
        // the delegate's parameters, as they do in Action<T1, T2>.
        var generic = handlerType.IsGenericType ? handlerType.GetGenericArguments() : Type.EmptyTypes;
        var factory = arity switch
        {
            0 => typeof(DelegateFactory).GetMethod(nameof(DelegateFactory.Make0))!,
            1 => typeof(DelegateFactory).GetMethod(nameof(DelegateFactory.Make1))!.MakeGenericMethod(generic),
            2 => typeof(DelegateFactory).GetMethod(nameof(DelegateFactory.Make2))!.MakeGenericMethod(generic),
            _ => throw new LayoutException($"events with {arity} arguments cannot be bound from a layout"),
        };
        var made = (Delegate)factory.Invoke(null, new object[] { (Action<object?>)Call })!;
        // An Action cannot be cast to another delegate type even when the signatures agree, so a
        // new delegate is made over the same target and method.
        return Delegate.CreateDelegate(handlerType, made.Target, made.Method);
    }

    /// <summary>
    /// The methods are public because MakeDelegate looks them up with GetMethod(name), which finds
    /// public ones only.
    /// </summary>
    private static class DelegateFactory
    {
        public static Action Make0(Action<object?> call) => () => call(null);
        public static Action<T> Make1<T>(Action<object?> call) => a => call(a);
        /// <summary>
        /// The second argument is dropped, since FindMethod accepts at most one parameter and
        /// matches it against the first.
        /// </summary>
        public static Action<T1, T2> Make2<T1, T2>(Action<object?> call) => (a, _) => call(a);
    }

    /// <summary>Fills the behaviour's empty references (nodes, widgets, behaviours, templates and lists of them)
    /// from the nodes and templates of the same name; a name with no node stays empty and is noted once.</summary>
    private static void BindByName(BuildContext context, Behaviour behaviour)
    {
        var type = behaviour.GetType();
        if (type.Assembly == EngineAssembly) return;
        var missing = new List<string>();
        // Stops at the first engine base class, so fields that an engine type declares are left
        // alone in derived behaviours too.
        for (var t = type; t is not null && t.Assembly != EngineAssembly; t = t.BaseType)
        {
            foreach (var field in t.GetFields(Members))
            {
                if (field.IsInitOnly || field.IsStatic) continue;
                // An auto-property binds under its own name, through its backing field.
                var name = field.Name.Contains('<') ? AutoPropertyName(field.Name) : field.Name;
                if (name is null) continue;
                if (!IsReferenceType(field.FieldType, out var elementType)) continue;
                // An attribute wins over a node of the same name.
                if (context.Assigned.Contains((behaviour, name))) continue;
                var current = field.GetValue(behaviour);
                // A single reference that is set stays as it is. A collection stays only if it has
                // items, so a field initialised with an empty list is still filled.
                if (current is not null && (elementType is null || current is ICollection { Count: > 0 })) continue;
                var bound = Bind(context, name, field.FieldType, elementType, current);
                if (bound is null) missing.Add(name);
                else field.SetValue(behaviour, bound);
            }
        }
        if (missing.Count > 0)
            Log.Info($"{context.Source}: {type.Name} on '{behaviour.Node.Name}' has no node for {string.Join(", ", missing)}.");
    }

    /// <summary>
    /// "&lt;Title&gt;k__BackingField" gives "Title". Any other name gives null, which makes the
    /// caller skip the field.
    /// </summary>
    private static string? AutoPropertyName(string backingField)
    {
        const string suffix = ">k__BackingField";
        return backingField.StartsWith('<') && backingField.EndsWith(suffix, StringComparison.Ordinal)
            ? backingField[1..^suffix.Length] : null;
    }

    /// <summary>
    /// Finds the value for one field: _title takes node "Title", or the behaviour on it that fits
    /// the field's type. For a collection, the node of that name is the holder and its direct
    /// children supply the items. Null means nothing was found.
    /// </summary>
    private static object? Bind(BuildContext context, string fieldName, Type fieldType, Type? elementType, object? current)
    {
        var key = Normalise(fieldName);
        if (elementType is null)
        {
            if (fieldType == typeof(LayoutTemplate)) return context.Templates.GetValueOrDefault(key);
            var node = context.FindNodeNormalised(key);
            if (node is null) return null;
            if (fieldType.IsAssignableFrom(typeof(Node))) return node;
            return node.Behaviours.FirstOrDefault(b => fieldType.IsInstanceOfType(b) && !b.IsDestroyed);
        }
        var holder = context.FindNodeNormalised(key);
        if (holder is null) return null;
        var items = new List<object?>();
        foreach (var child in holder.Children)
        {
            // Each child gives at most one item, in child order; a child without a matching
            // behaviour is passed over.
            if (elementType.IsAssignableFrom(typeof(Node))) items.Add(child);
            else if (child.Behaviours.FirstOrDefault(b => elementType.IsInstanceOfType(b)) is { } b) items.Add(b);
        }
        // An existing list is filled in place, so code that already holds it sees the items.
        // Arrays also implement IList but have a fixed size, so they are replaced.
        if (current is IList list && !fieldType.IsArray)
        {
            foreach (var item in items) list.Add(item);
            return list;
        }
        return MakeCollection(fieldType, elementType, items);
    }

    /// <summary>
    /// Creates an array or a List&lt;T&gt; of the exact element type, as a List&lt;object&gt; could
    /// not be assigned to the member. List&lt;T&gt; serves each non-array type that IsReferenceType
    /// admits.
    /// </summary>
    private static object MakeCollection(Type collectionType, Type elementType, List<object?> items)
    {
        if (collectionType.IsArray)
        {
            var array = Array.CreateInstance(elementType, items.Count);
            for (var i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            return array;
        }
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType))!;
        foreach (var item in items) list.Add(item);
        return list;
    }

    /// <summary>Nodes, behaviours and templates, alone or in a list or array.</summary>
    private static bool IsReferenceType(Type type, out Type? elementType)
    {
        // Stays null for a single reference; callers use that to tell one reference from a
        // collection.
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

    /// <summary>
    /// Node and LayoutTemplate must match exactly, while any class derived from Behaviour counts. A
    /// member typed as an interface is not a reference.
    /// </summary>
    private static bool IsSingleReference(Type type) =>
        type == typeof(Node) || type == typeof(LayoutTemplate) || typeof(Behaviour).IsAssignableFrom(type);

    /// <summary>
    /// Gives properties and fields one shape. Name is the declared name, which ends up in
    /// BuildContext.Assigned.
    /// </summary>
    private sealed record MemberAccess(string Name, Type Type, Action<object, object?> Set, Func<object, object?> Get);

    /// <summary>
    /// Looks for a writable property or field from the derived type down to its bases. An exact
    /// spelling returns at once, even from a base class; otherwise the first loose match wins, with
    /// properties before fields in each type.
    /// </summary>
    private static MemberAccess? FindMember(Type type, string name)
    {
        var key = Normalise(name);
        MemberAccess? loose = null;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var p in t.GetProperties(Members))
            {
                if (p.GetIndexParameters().Length > 0 || Normalise(p.Name) != key) continue;
                var setter = p.GetSetMethod(nonPublic: true);
                // A property without a setter is passed over so that its field can match: with
                // Title => _title, the attribute "title" reaches _title. Private setters are
                // accepted.
                if (setter is null) continue;
                var access = new MemberAccess(p.Name, p.PropertyType, (o, v) => p.SetValue(o, v), o => p.GetValue(o));
                if (p.Name == name) return access;
                loose ??= access;
            }
            foreach (var f in t.GetFields(Members))
            {
                // Backing fields are left out here because the property itself stands for them.
                if (f.Name.Contains('<') || f.IsInitOnly || f.IsStatic || Normalise(f.Name) != key) continue;
                var access = new MemberAccess(f.Name, f.FieldType, (o, v) => f.SetValue(o, v), o => f.GetValue(o));
                if (f.Name == name) return access;
                loose ??= access;
            }
        }
        return loose;
    }

    /// <summary>Names match without leading underscores and without regard to case.</summary>
    internal static string Normalise(string name) => name.TrimStart('_').ToLowerInvariant();

    private static string? Attr(XElement element, string name) => element.Attribute(name)?.Value;

    /// <summary>
    /// Returns 0 when the element carries no position.
    /// </summary>
    private static int Line(XObject o) => o is IXmlLineInfo info && info.HasLineInfo() ? info.LineNumber : 0;

    private static float Number(BuildContext context, XElement element, XAttribute attribute) => Value<float>(context, element, attribute);

    /// <summary>
    /// Converts a node or special attribute strictly: a failed conversion, or a result that is not
    /// a T, throws with the element's position.
    /// </summary>
    private static T Value<T>(BuildContext context, XElement element, XAttribute attribute) =>
        LayoutValues.TryConvert(attribute.Value, typeof(T), out var v) && v is T t
            ? t
            : throw context.Error(element, $"'{attribute.Name.LocalName}' cannot be \"{attribute.Value}\" (a {FriendlyName(typeof(T))} is expected)");

    private static string FriendlyName(Type type) => type.IsEnum
        ? "one of " + string.Join(", ", Enum.GetNames(type))
        : type.Name switch { "Single" => "number", "Int32" => "whole number", "Boolean" => "true or false", var n => n };

    /// <summary>
    /// State of a single Build call, filled by BuildNode and read by the later passes.
    /// </summary>
    private sealed class BuildContext(World world, string source)
    {
        /// <summary>
        /// Keyed by normalised name; holds the first node of each name.
        /// </summary>
        private readonly Dictionary<string, Node> _nodes = new(StringComparer.Ordinal);
        private readonly List<Node> _ordered = new();

        public World World { get; } = world;
        public string Source { get; } = source;
        public List<(Behaviour, XElement)> Behaviours { get; } = new();
        public Dictionary<string, LayoutTemplate> Templates { get; } = new(StringComparer.Ordinal);
        /// <summary>
        /// Members that an attribute has set, by declared name, which BindByName must not touch.
        /// </summary>
        public HashSet<(Behaviour, string)> Assigned { get; } = new();

        public void AddNode(Node node)
        {
            _ordered.Add(node);
            // TryAdd keeps the first node in document order when names repeat or differ only in
            // case or leading underscores.
            _nodes.TryAdd(Normalise(node.Name), node);
        }

        /// <summary>By name (first in document order), or by a path of names from any such node ("Bar/Label").</summary>
        public Node? FindNode(string nameOrPath)
        {
            var slash = nameOrPath.IndexOf('/');
            // The exact spelling is preferred, so "title" and "Title" can be told apart; the
            // normalised lookup is the fallback.
            if (slash < 0) return _ordered.FirstOrDefault(n => n.Name == nameOrPath) ?? FindNodeNormalised(Normalise(nameOrPath));
            // The head contains no slash, so this recursion goes one level deep. For "Bar/Label",
            // Bar is found here and its Find receives "Label".
            var head = FindNode(nameOrPath[..slash]);
            return head?.Find(nameOrPath[(slash + 1)..]);
        }

        public Node? FindNodeNormalised(string key) => _nodes.GetValueOrDefault(key);

        public LayoutException Error(XElement element, string message)
        {
            var path = string.Join("/", element.AncestorsAndSelf().Reverse().Select(e =>
                e.Attribute("name") is { } n ? $"{e.Name.LocalName}[{n.Value}]" : e.Name.LocalName));
            return new LayoutException($"{Source}, line {Line(element)} ({path}): {message}.");
        }
    }
}
