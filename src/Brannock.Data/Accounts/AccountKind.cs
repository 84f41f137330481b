namespace Brannock.Data;

/// <summary>How an account signs in. The numbers of the first two are the account kind the client sends to the game server.</summary>
public enum AccountKind
{
    /// <summary>Signed in through the identity provider (the sandbox stand-in for a social network).</summary>
    Sandbox = 0,

    /// <summary>A device account: the device id is the identity.</summary>
    Guest = 1,

    /// <summary>
    /// One of the server's own players. A bot has no device, no password and never a session: no sign-in, merge or
    /// game login opens it, and only the game server seats it.
    /// </summary>
    Bot = 2,
}

public static class AccountKinds
{
    /// <summary>Reads the account kind as the client writes it ("0" or "1"); a bot is never a kind a client can name.</summary>
    public static bool TryParse(string? text, out AccountKind kind)
    {
        switch (text)
        {
            case "0": kind = AccountKind.Sandbox; return true;
            case "1": kind = AccountKind.Guest; return true;
            default: kind = default; return false;
        }
    }
}
