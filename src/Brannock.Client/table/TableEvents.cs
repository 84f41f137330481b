/*
 * Delegate types for table events, several of them raised by TableData; none returns a value, so a
 * handler cannot answer through the event.
 */
using Brannock.Client.Services;

namespace Brannock.Client.Table;

/// <summary>
/// The seat can be -1: SetActivePlayer passes it on when nobody has the turn.
/// </summary>
public delegate void SitHandler(int sitNum);
/// <summary>
/// Null when the own player has lost the seat.
/// </summary>
public delegate void PlayerStatusHandler(PlayerData? player);
public delegate void SetPlayerCardsHandler(int sitNum, float delay, int playersCnt);
public delegate void SetPlayerBetHandler(int sit, double amount);
public delegate void PlayerActionHandler(int sit, string action);
public delegate void DealCommunityCardsHandler(bool animated);
public delegate void SetWinnerPotHandler(int sitNum, int potNum, bool isDefault);
public delegate void SetWinningHandHandler(HandData hand);
public delegate void SetGameOptionsHandler(IReadOnlyDictionary<int, GameOptionData> options);
public delegate void SendGameActionHandler(string action, double chips);
public delegate void ShowPlayerRewardHandler(PlayerRewardData data);
public delegate void GetGiftOfferHandler(GiftOfferData data);
public delegate void PlayerGotGiftHandler(FreeGiftData data);
/// <summary>
/// Carries a user id, not a seat number.
/// </summary>
public delegate void PlayerRefuseGiftHandler(int userId);
public delegate void ChatMessageHandler(string message, int sitNum);
