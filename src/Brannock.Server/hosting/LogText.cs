using System.Text;

namespace Brannock.Server.Hosting;

/// <summary>Lines of the server's text log (<see cref="GameServerOptions.Log"/>) that report a caught exception.</summary>
public static class LogText
{
    /// <summary>The message, then the exception with its type, message and stack, inner exceptions included.</summary>
    public static string Failure(string message, Exception e) => message + ": " + e;

    /// <summary>
    /// The message and one line of type and message for the exception and each inner one, without the stack: for a
    /// failure that is expected and explained by its message (a peer that hung up, a message too large to send).
    /// </summary>
    public static string Brief(string message, Exception e)
    {
        var text = new StringBuilder(message).Append(": ");
        for (var current = e; current is not null; current = current.InnerException)
        {
            if (!ReferenceEquals(current, e)) text.Append(" ---> ");
            text.Append(current.GetType().Name).Append(": ").Append(current.Message.ReplaceLineEndings(" "));
        }
        return text.ToString();
    }
}
