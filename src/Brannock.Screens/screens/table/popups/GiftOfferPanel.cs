using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Engine;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Table.Popups;

/// <summary>
/// Asks the player to take or refuse a gift from another seat. The answer goes back to the giver either way, so
/// the giver is never left waiting. Only the latest offer is shown.
/// </summary>
public sealed class GiftOfferPanel : BasicPanel
{
    private Label? _giverNameLabel = null;
    private Label? _receiverNameLabel = null;
    private Label? _giftNameLabel = null;
    private Sprite? _icon = null;
    private GiftOfferData? _data;

    /// <summary>The offer shown; setting it redraws.</summary>
    public GiftOfferData? Data
    {
        get => _data;
        set
        {
            _data = value;
            UpdateView();
        }
    }

    public Label? GiverNameLabel => _giverNameLabel;
    public Label? ReceiverNameLabel => _receiverNameLabel;
    public Label? GiftNameLabel => _giftNameLabel;
    public Sprite? Icon => _icon;

    protected override void Start()
    {
        base.Start();
        UpdateView();
    }

    public void UpdateView()
    {
        try
        {
            if (_giverNameLabel is not null) _giverNameLabel.Text = _data?.GiverName ?? "";
            if (_receiverNameLabel is not null) _receiverNameLabel.Text = UserList.Instance.MyProfile?.Name ?? "";
            if (_giftNameLabel is not null) _giftNameLabel.Text = _data?.Gift?.Name ?? "";
            if (_icon is not null && _data?.Gift is { } gift) _icon.SpriteName = gift.SpriteName;
        }
        catch (Exception e)
        {
            Log.Error("Gift offer popup could not be shown", e);
        }
    }

    /// <summary>Accepts (when connected): everyone in the room sees the gift, the giver pays. Then closes.</summary>
    public void OnClickAccept()
    {
        Send(table => table.SendAcceptGift(_data!));
        OnClose(this);
    }

    /// <summary>Refuses (when connected): the giver is told. Then closes.</summary>
    public void OnClickRefuse()
    {
        Send(table => table.SendRefuseGift(_data!));
        OnClose(this);
    }

    private void Send(Action<Client.Table.TableData> send)
    {
        if (_data is null || !ServerConnection.IsConnected || GameParams.Instance.CurrentTable is not { } table) return;
        try
        {
            send(table);
        }
        catch (Exception e)
        {
            Log.Error("Gift offer answer not sent", e);
        }
    }
}
