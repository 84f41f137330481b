using Brannock.Client.Services;
using Brannock.Protocol;

namespace Brannock.Client.Session;

/// <summary>The hourly lottery's result for the player: credits won and the new balance.</summary>
public sealed class LotteryData
{
    public LotteryData() { }

    /// <summary>Reads "cr" and "pts" of a "lottery" message and stores its "jackpot" as the global jackpot.
    /// Messages of other commands are ignored, so callers can pass any lobby message through.</summary>
    /// <exception cref="FormatException">A bad value; the global jackpot is left as it was.</exception>
    public LotteryData(KeyedObject data)
    {
        if (KeyedRead.Command(data) != GameServerController.CMD_ON_LOTTERY) return;
        var credits = KeyedRead.Number(data, GameKeys.Lottery.Credits);
        var balance = KeyedRead.Number(data, GameKeys.Lottery.Balance);
        var jackpot = KeyedRead.Number(data, GameKeys.Lottery.Jackpot);
        Credits = credits;
        Balance = balance;
        GameParams.Instance.GlobalJackpot = jackpot;
    }

    public double Credits { get; }
    public double Balance { get; }
}
