using System.Numerics;

namespace Brannock.Engine.Widgets;

public enum GridArrangement
{
    /// <summary>Fills rows left to right, then goes down.</summary>
    Horizontal,
    /// <summary>Fills columns top to bottom, then goes right.</summary>
    Vertical,
}

/// <summary>
/// Places its children on a grid of equal cells, the first at the node's origin, the next to the right (or
/// below), <see cref="MaxPerLine"/> to a line (0: one line). Runs when it starts and on <see cref="Reposition"/>.
/// </summary>
public class GridLayout : Behaviour
{
    public float CellWidth { get; set; } = 200f;
    public float CellHeight { get; set; } = 200f;
    public GridArrangement Arrangement { get; set; } = GridArrangement.Horizontal;
    public int MaxPerLine { get; set; }
    /// <summary>Orders the children by name first.</summary>
    public bool Sorted { get; set; }
    public bool HideInactive { get; set; } = true;

    protected internal override void Start() => Reposition();

    /// <summary>The children laid out, in order.</summary>
    public List<Node> GetChildList()
    {
        var list = Node.Children.Where(c => !c.IsDestroyed && !c.IsDestroyRequested && (!HideInactive || c.ActiveSelf)).ToList();
        if (Sorted) list.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return list;
    }

    public void Reposition()
    {
        var i = 0;
        foreach (var child in GetChildList())
        {
            int col, row;
            if (MaxPerLine > 0) { col = i % MaxPerLine; row = i / MaxPerLine; }
            else { col = i; row = 0; }
            if (Arrangement == GridArrangement.Vertical) (col, row) = (row, col);
            var z = child.LocalPosition.Z;
            child.LocalPosition = new Vector3(col * CellWidth, -row * CellHeight, z);
            i++;
        }
    }
}

/// <summary>
/// Places its children in a table: <see cref="Columns"/> to a row (0: one row), each column as wide as its widest
/// child and each row as high as its highest, with <see cref="Padding"/> around every child. The first child's
/// top-left corner is at the node's origin; rows go down.
/// </summary>
public class TableLayout : Behaviour
{
    public int Columns { get; set; }
    public Vector2 Padding { get; set; }
    public bool Sorted { get; set; }
    public bool HideInactive { get; set; } = true;

    protected internal override void Start() => Reposition();

    public List<Node> GetChildList()
    {
        var list = Node.Children.Where(c => !c.IsDestroyed && !c.IsDestroyRequested && (!HideInactive || c.ActiveSelf)).ToList();
        if (Sorted) list.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return list;
    }

    public void Reposition()
    {
        var children = GetChildList();
        if (children.Count == 0) return;
        var columns = Columns > 0 ? Columns : children.Count;
        var rows = (children.Count + columns - 1) / columns;
        var bounds = children.Select(c => WidgetBounds.Of(c) is { } b
            ? (b.Left * c.LocalScale.X, (b.Bottom + b.Height) * c.LocalScale.Y, b.Width * Math.Abs(c.LocalScale.X), b.Height * Math.Abs(c.LocalScale.Y))
            : (0f, 0f, 0f, 0f)).ToList();
        var colWidth = new float[columns];
        var rowHeight = new float[rows];
        for (var i = 0; i < children.Count; i++)
        {
            colWidth[i % columns] = Math.Max(colWidth[i % columns], bounds[i].Item3);
            rowHeight[i / columns] = Math.Max(rowHeight[i / columns], bounds[i].Item4);
        }
        var y = 0f;
        for (var r = 0; r < rows; r++)
        {
            var x = 0f;
            for (var c = 0; c < columns; c++)
            {
                var i = r * columns + c;
                if (i >= children.Count) break;
                var (left, top, _, _) = bounds[i];
                var child = children[i];
                // The child's own top-left corner goes to the cell's top-left corner inside the padding.
                child.LocalPosition = new Vector3(x + Padding.X - left, y - Padding.Y - top, child.LocalPosition.Z);
                x += colWidth[c] + Padding.X * 2;
            }
            y -= rowHeight[r] + Padding.Y * 2;
        }
    }
}
