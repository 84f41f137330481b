using System.Text;

namespace Brannock.LoadGen;

/// <summary>The table list the server is started with: exactly enough full tables for the clients.</summary>
public static class LoadTables
{
    /// <summary>The lobby is room 1; the tables follow in the order of the list.</summary>
    public const int FirstRoomId = 2;

    public static string Json(LoadOptions options)
    {
        var json = new StringBuilder("[\n");
        for (var t = 0; t < options.Tables; t++)
        {
            if (t > 0) json.Append(",\n");
            json.Append($$"""  { "name": "Load {{t + 1}}", "smallBlind": 5, "bigBlind": 10, "maxBuyIn": {{options.BuyIn * 2}}, "seats": {{options.SeatsPerTable}} }""");
        }
        return json.Append("\n]\n").ToString();
    }
}
