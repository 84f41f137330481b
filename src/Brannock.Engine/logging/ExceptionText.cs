using System.Text;

namespace Brannock.Engine;

/// <summary>How a caught exception reads in a log line.</summary>
public static class ExceptionText
{
    /// <summary>The message, then the exception with its type, message and stack, inner exceptions included: what
    /// it takes to find the fault from the log alone.</summary>
    public static string Line(string message, Exception e) => message + ": " + e;

    /// <summary>
    /// One line of type and message for the exception and each inner one, without the stack. For a failure that is
    /// expected and fully explained by its message (input that does not parse), where a stack would only bury it.
    /// </summary>
    public static string Brief(Exception e)
    {
        var text = new StringBuilder();
        for (var current = e; current is not null; current = current.InnerException)
        {
            if (text.Length > 0) text.Append(" ---> ");
            text.Append(current.GetType().Name).Append(": ").Append(current.Message.ReplaceLineEndings(" "));
        }
        return text.ToString();
    }
}
