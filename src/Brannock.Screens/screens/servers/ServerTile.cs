using Brannock.Client.Services;
using Brannock.Engine;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Servers;

/// <summary>One casino in the server bar: its name and picture; a tap asks the bar to move there.</summary>
public sealed class ServerTile : Behaviour
{
    private Label? _nameLabel = null;
    private Sprite? _picture = null;
    private ServerData? _data;

    public event Action<ServerTile>? onClick;

    public Label? NameLabel => _nameLabel;
    public Sprite? Picture => _picture;

    public ServerData? Data
    {
        get => _data;
        set
        {
            _data = value;
            if (_nameLabel is not null) _nameLabel.Text = value?.Name ?? "";
            if (_picture is not null) _picture.SpriteName = value?.SpriteName() ?? "";
        }
    }

    public void OnClickServer() => onClick?.Invoke(this);

    protected override void OnDestroy()
    {
        onClick = null;
        _data = null;
    }
}
