using Brannock.Client.Network;
using Brannock.Client.Table;

namespace Brannock.Client.Session;

public delegate void ConnectionHandler(bool success, string error);
public delegate void LoginStatusHandler(bool state, string error);
public delegate void JackpotWonHandler(JackpotWinnerData data);
public delegate void LotteryHandler(LotteryData data);
public delegate void ScratchTicketHandler(double prize);
public delegate void NewBonusCardHandler(CardData card, bool awarded);
public delegate void CashOutHandler(double reward);
public delegate void TableRoomJoinedHandler(GameServerRoom room);

// Relays of the client's events: they stay subscribed when the client is replaced after a connection loss.
public delegate void ExtensionResponseHandler(ExtensionResponseArgs response);
public delegate void ObjectReceivedHandler(ObjectReceivedArgs received);
public delegate void PublicMessageHandler(PublicMessageArgs message);
public delegate void AdminMessageHandler(string text);
public delegate void RoomJoinedHandler(GameServerRoom room);
public delegate void UserRoomHandler(UserRoomArgs args);
