using Brannock.Engine;
using Brannock.Engine.Layout;

namespace Brannock.Screens.Table;

/// <summary>
/// A place in the table screen's layout that another layout is built into (the table view, the action controls,
/// the chat bar, the popups placed in the screen). A layout that does not exist leaves the slot empty.
/// </summary>
public sealed class TableScreenSlot : Behaviour
{
    private string _layout = "";
    private bool _filled;
    private readonly Framework.Link<Node> _content = new();

    /// <summary>The layout resource built into the slot, e.g. "layouts/table/TableView".</summary>
    public string Layout { get => _layout; set => _layout = value ?? ""; }

    /// <summary>The root node built into the slot, once filled.</summary>
    public Node? Content => _content.Value;

    protected override void Awake() => Fill();

    /// <summary>Builds the slot's layout once. A missing layout is a warning (a misspelt path empties a whole part of
    /// the screen), one that does not build an error.</summary>
    public void Fill()
    {
        if (_filled) return;
        _filled = true;
        if (_layout.Length == 0) return;
        if (World.Resources.LoadText(_layout) is not { } xml)
        {
            Log.Warning($"Table screen: no layout '{_layout}' for slot '{Node.Name}'; it stays empty.");
            return;
        }
        try
        {
            _content.Value = LayoutLoader.Load(World, xml, Node, _layout);
        }
        catch (LayoutException e)
        {
            Log.Error($"Table screen: layout '{_layout}' could not be built", e);
        }
    }

    /// <summary>Fills every slot under <paramref name="root"/> (also those still inactive).</summary>
    public static void FillAll(Node root)
    {
        foreach (var slot in root.GetBehavioursInChildren<TableScreenSlot>().ToList()) slot.Fill();
    }
}
