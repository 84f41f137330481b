using Brannock.Data;
using Brannock.Poker;
using Brannock.Protocol;
using Brannock.Server.Rooms;
using Brannock.Server.Tables;

namespace Brannock.Server.Social;

/// <summary>
/// Grants experience at the end of every hand: each seated player's experience-earning kinds of hand are counted
/// and stored with the experience they give, levels follow the thresholds, and achievements unlock once. The table
/// hears "up" per kind, "lup" on a new level and "ua" with the achievements unlocked. Runs on the room's queue.
/// </summary>
public sealed class ExperienceService(IExperienceStore store, ExperienceRules rules, Action<string> log)
{
    private readonly string _run = Guid.NewGuid().ToString("N");

    /// <summary>Follows a table's hands, sending to the users of its room.</summary>
    public void Attach(ServerRoom room, TableGame table) =>
        table.HandFinished += hand => Grant(table, hand, message => room.Broadcast(
            new ExtensionResponseMessage(ExtensionConventions.TableExtension, ExtensionForms.Xml, message)));

    /// <summary>Grants the experience of one finished hand; <paramref name="send"/> reaches everybody at the table.</summary>
    public void Grant(TableGame table, FinishedHand finished, Action<KeyedObject> send)
    {
        if (!finished.Settled || finished.Hand.Settlement is not { } settlement) return;
        foreach (var seat in finished.Hand.Seats)
        {
            // A player who left with the hand's end has no seat any more and earns nothing for it.
            if (table.Seats[seat.Seat] is not { IsBot: false } player) continue;
            try
            {
                // A hand that was not shown is no hand at all, not the empty default of the value type.
                BestHand? shown = settlement.ShownHands.TryGetValue(seat.Seat, out var best) ? best : null;
                GrantSeat(table.RoomId, finished.HandNumber, seat.Seat, player.UserId, ExperienceRules.KindsOf(seat.HoleCards, shown), send);
            }
            catch (Exception e)
            {
                log($"table {table.RoomId}: experience of user {player.UserId} not granted: {e.Message}");
            }
        }
    }

    private void GrantSeat(int roomId, long handNumber, int seat, int userId, IReadOnlyList<int> kinds, Action<KeyedObject> send)
    {
        var unlocked = new List<int>();
        long? levelBefore = null;
        long experience = 0;
        foreach (var kind in kinds)
        {
            var points = rules.Points.GetValueOrDefault(kind);
            var gain = store.AddHandExperience(userId, kind, points, $"xp:{_run}:{roomId}:{handNumber}:{seat}:{kind}");
            if (!gain.Applied) continue;
            levelBefore ??= rules.LevelOf(gain.Experience - points);
            experience = gain.Experience;
            send(new KeyedObject
            {
                { ExtensionConventions.CommandKey, TableMessages.ExperienceUp },
                { GameKeys.Experience.UserId, userId },
                { GameKeys.Experience.Seat, seat },
                { GameKeys.Experience.Gained, points },
                { GameKeys.Experience.Total, gain.Experience },
                { GameKeys.Experience.Category, kind },
                { GameKeys.Experience.CategoryValue, WireField.Number(gain.KindCount) },
            });
            foreach (var (id, rule) in rules.Achievements)
                if (rule.Kind == kind && gain.KindCount >= rule.Count && store.UnlockAchievement(userId, id)) unlocked.Add(id);
        }
        if (levelBefore is { } before && rules.LevelOf(experience) > before)
            send(new KeyedObject
            {
                { ExtensionConventions.CommandKey, ZoneMessages.LevelUp },
                { GameKeys.LevelUp.UserId, userId },
                { GameKeys.LevelUp.Seat, seat },
                { GameKeys.LevelUp.Level, rules.LevelOf(experience) },
                { GameKeys.LevelUp.Experience, experience },
            });
        if (unlocked.Count == 0) return;
        var ids = new KeyedObject();
        for (var i = 0; i < unlocked.Count; i++) ids.Add(WireField.Number(i), WireField.Number(unlocked[i]));
        send(new KeyedObject
        {
            { ExtensionConventions.CommandKey, TableMessages.AchievementsUnlocked },
            { GameKeys.Achievements.Seat, seat },
            { GameKeys.Achievements.UserId, userId },
            { GameKeys.Achievements.Ids, ids },
        });
    }
}
