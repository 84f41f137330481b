using Brannock.Protocol;
using Brannock.Engine;

namespace Brannock.Client.Session;

/// <summary>
/// Runs the handling of one server message so that nothing escapes to the network client: a malformed message
/// stops where it broke (what was changed before stays) and leaves one log line.
/// </summary>
public static class HandlerGuard
{
    public static void Run(string owner, string command, Action handle)
    {
        try
        {
            handle();
        }
        catch (Exception e) when (e is FormatException or KeyedObjectException)
        {
            // A malformed message is fully explained by what the reader says about it.
            Log.Warning($"{owner}: message \"{FieldRead.Shorten(command)}\" was not handled: {ExceptionText.Brief(e)}");
        }
        catch (Exception e)
        {
            Log.Warning($"{owner}: message \"{FieldRead.Shorten(command)}\" was not handled", e);
        }
    }
}
