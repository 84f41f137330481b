using Brannock.Protocol;

namespace Brannock.Client.Session;

/// <summary>Who won the progressive jackpot, and how much.</summary>
public sealed class JackpotWinnerData
{
    public JackpotWinnerData() { }

    /// <summary>Reads "name", "pic" and "jackpot" of a "jackpotWon" message; another command leaves the defaults.</summary>
    /// <exception cref="FormatException">"jackpot" is missing or not a number.</exception>
    public JackpotWinnerData(KeyedObject data)
    {
        if (KeyedRead.Command(data) != GameServerController.CMD_ON_JACKPOT_WON) return;
        Name = KeyedRead.Text(data, GameKeys.JackpotWon.Name, Name);
        AvatarURL = KeyedRead.Text(data, GameKeys.JackpotWon.Picture);
        Amount = KeyedRead.Number(data, GameKeys.JackpotWon.Amount);
    }

    public string Name { get; } = "Player";
    public string AvatarURL { get; } = "";
    public double Amount { get; }
}
