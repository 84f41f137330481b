namespace Brannock.Server.Bots;

/// <summary>
/// Which bots may join a table: seats show a player's first name only, so a bot whose first name is already shown
/// at the table (a bot's or a person's) would look like the same player twice.
/// </summary>
public static class BotNames
{
    /// <summary>The name as a seat shows it: its first word.</summary>
    public static string Shown(string name)
    {
        var trimmed = (name ?? "").Trim();
        var space = trimmed.IndexOf(' ');
        return space < 0 ? trimmed : trimmed[..space];
    }

    /// <summary>True when <paramref name="candidate"/> would show the same name as someone seated.</summary>
    public static bool RepeatsAny(string candidate, IEnumerable<string> seatedNames)
    {
        var shown = Shown(candidate);
        return seatedNames.Any(n => string.Equals(Shown(n), shown, StringComparison.OrdinalIgnoreCase));
    }
}
