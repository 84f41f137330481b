namespace Brannock.Server.Casinos;

/// <summary>
/// Table ids in the shared database. Every casino numbers its rooms the same way, so the stored id carries the
/// casino as well; the first casino keeps the plain room ids, so a lone server's data reads as before.
/// </summary>
public static class CasinoTables
{
    public const int IDS_PER_CASINO = 100_000;

    public static int StoreTableId(int serverId, int roomId) => Math.Max(0, serverId - 1) * IDS_PER_CASINO + roomId;
}
