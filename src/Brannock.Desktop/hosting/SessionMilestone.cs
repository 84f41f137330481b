namespace Brannock.Desktop.Hosting;

/// <summary>The points of a session a script can end a screenshot run on (<c>--until NAME</c>).</summary>
internal enum SessionMilestone
{
    SignedIn,
    Seated,
    HandDealt,
    StoreShown,
    CheckoutShown,
    BalanceGrown,
}

internal static class SessionMilestoneNames
{
    private static readonly (SessionMilestone Milestone, string Name)[] All =
    [
        (SessionMilestone.SignedIn, "signed-in"),
        (SessionMilestone.Seated, "seated"),
        (SessionMilestone.HandDealt, "hand-dealt"),
        (SessionMilestone.StoreShown, "store-shown"),
        (SessionMilestone.CheckoutShown, "checkout-shown"),
        (SessionMilestone.BalanceGrown, "balance-grown"),
    ];

    /// <summary>The names the command line takes, in the order a session reaches them.</summary>
    public static string List => string.Join(", ", All.Select(m => m.Name));

    public static string NameOf(SessionMilestone milestone) => All.First(m => m.Milestone == milestone).Name;

    public static bool TryParse(string name, out SessionMilestone milestone)
    {
        foreach (var (m, n) in All)
            if (string.Equals(n, name, StringComparison.Ordinal))
            {
                milestone = m;
                return true;
            }
        milestone = default;
        return false;
    }
}
