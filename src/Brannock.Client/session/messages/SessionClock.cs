using Brannock.Client.Services;
using Brannock.Engine;

namespace Brannock.Client.Session;

/// <summary>"Now" of the current world (its clock decides, so tests can fix it).</summary>
internal static class SessionClock
{
    public static DateTime UtcNow => World.CurrentOrNull?.UtcNow ?? DateTime.UtcNow;

    /// <summary>Whole Unix seconds, rounded down.</summary>
    public static double UnixSeconds => Utility.ConvertToUnixSeconds(UtcNow);
}
