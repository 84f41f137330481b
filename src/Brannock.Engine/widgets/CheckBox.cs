namespace Brannock.Engine.Widgets;

/// <summary>
/// A toggle. A click flips it; in a group (a number above 0) at most one box is on, and a click on the box
/// that is on leaves it on unless <see cref="OptionCanBeNone"/>. Every change, by click or by code, raises
/// <see cref="Changed"/>; the checkmark node is shown while on.
/// </summary>
public class CheckBox : Button
{
    private bool _isChecked;
    private Node? _checkmark;

    /// <summary>Boxes of the same group number (above 0) exclude each other.</summary>
    public int Group { get; set; }

    public bool OptionCanBeNone { get; set; }

    /// <summary>Shown while the box is on.</summary>
    public Node? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            _checkmark?.SetActive(_isChecked);
        }
    }

    public event Action<CheckBox>? Changed;

    public bool IsChecked
    {
        get => _isChecked;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the state; without <paramref name="notify"/> nobody hears of it.</summary>
    public void Set(bool value, bool notify)
    {
        if (_isChecked == value) return;
        _isChecked = value;
        _checkmark?.SetActive(value);
        if (value && Group > 0)
            foreach (var other in Registry.Of(World).Boxes.ToArray())
                if (other != this && other.Group == Group && other._isChecked && !other.IsDestroyed) other.Set(false, notify);
        if (!notify) return;
        try { Changed?.Invoke(this); }
        catch (Exception e) { Log.Error($"Check box handler of '{Node.PathName}' failed", e); }
    }

    protected override void OnClicked()
    {
        if (_isChecked && Group > 0 && !OptionCanBeNone) return;
        IsChecked = !_isChecked;
    }

    protected internal override void Awake() => Registry.Of(World).Boxes.Add(this);

    protected internal override void OnDestroy() => Registry.Of(World).Boxes.Remove(this);

    /// <summary>The boxes of a world, for groups.</summary>
    private sealed class Registry
    {
        public readonly List<CheckBox> Boxes = new();

        public static Registry Of(World world)
        {
            if (world.Services.TryGet<Registry>() is { } r) return r;
            var created = new Registry();
            world.Services.Set(created);
            return created;
        }
    }
}
