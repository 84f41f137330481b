using System.Globalization;

namespace Brannock.Data;

/// <summary>
/// The game server's login check. The client logs in with the password "user id &amp; user hash &amp; account kind",
/// the user hash being the session token the backend handed out at sign-in.
/// </summary>
public static class GameLogin
{
    public static bool TryParsePassword(string? password, out long userId, out string userHash, out AccountKind kind)
    {
        userId = 0;
        userHash = "";
        kind = default;
        var parts = password?.Split('&') ?? [];
        if (parts.Length != 3
            || !long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out userId) || userId <= 0
            || parts[1].Length == 0
            || !AccountKinds.TryParse(parts[2], out kind))
            return false;
        userHash = parts[1];
        return true;
    }

    /// <summary>The account id when the password carries a live session, otherwise null.</summary>
    public static long? Check(ISessionStore sessions, string? password) =>
        TryParsePassword(password, out var userId, out var userHash, out var kind) && sessions.IsLive(userId, userHash, kind)
            ? userId
            : null;
}
