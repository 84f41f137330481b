namespace Brannock.Engine.Rendering;

/// <summary>
/// The commands of one frame, in drawing order. The host keeps one list, clears it and has the engine fill it
/// every frame, so drawing allocates nothing once the list has grown.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[256];

    public int Count { get; private set; }

    public ref readonly DrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _items[index];
        }
    }

    public ReadOnlySpan<DrawCommand> Commands => _items.AsSpan(0, Count);

    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    public void Add(in DrawCommand command)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = command;
    }

    public void PushClip(RectF pixels) => Add(new DrawCommand { Kind = DrawKind.PushClip, Destination = pixels, Color = UiColor.White });

    public void PopClip() => Add(new DrawCommand { Kind = DrawKind.PopClip });
}
