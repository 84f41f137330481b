/*
 * Replays one fixed hand by queuing server messages on a client that has no server behind it.
 * Build installs that client's factory first, because the first step connects through the
 * controller, and puts the replay on a persistent node so it carries on across the change from
 * lobby to table. The steps sign in, list and join the table, seat three players, then play the
 * betting, the board and the awards. Update runs at most one step per frame.
 */
using System.Globalization;
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Engine;
using Brannock.Protocol;
using Brannock.Screens.Framework;

namespace Brannock.Desktop.Placeholder;

/// <summary>
/// A recorded hand on the real table screen, played back without a server: Cy goes all in short, Ann Lee and Bo
/// build a side pot, and the showdown awards both pots, so the pots' captions and both winner lines can be seen.
/// </summary>
internal static class ShowdownScene
{
    public const string Name = "Showdown";

    private const int LobbyId = 1;
    /// <summary>
    /// The table messages below spell this id out as 12 in their second field, so a change here has
    /// to be made in each of those strings too.
    /// </summary>
    private const int RoomId = 12;
    /// <summary>
    /// Sent both in the profile and in seat 0's data, which makes Ann Lee's seat the signed-in
    /// player's own.
    /// </summary>
    private const int MyUserId = 100;

    public static void Build(World world)
    {
        var client = new ReplayGameServerClient();
        world.Services.Set(new GameServerClientFactory(() => client));
        var holder = world.CreateNode("ShowdownReplay");
        holder.MarkPersistent();
        var replay = holder.AddBehaviour<Replay>();
        replay.Client = client;
    }

    /// <summary>Plays the recording one step every few frames, as the server would pace it.</summary>
    private sealed class Replay : Behaviour
    {
        public ReplayGameServerClient? Client;
        private float _wait;
        private int _step;

        /// <summary>
        /// The amounts are written by hand and must agree. Blinds and calls bring 100 from each of
        /// three seats, the first pot of 300. Cy's all-in of 1900 is matched by both others, so the
        /// main pot is 300 + 3 x 1900 = 6000. Ann Lee and Bo go on to 4000, so the side pot is 2 x
        /// (4000 - 1900) = 4200. The last two messages award these same sums, so a changed bet must
        /// be carried through to them.
        /// </summary>
        private static readonly (float After, Action<ReplayGameServerClient> Do)[] Steps =
        [
            (0f, _ => GameServerController.Instance.Connect()),
            (0.1f, c => c.Play(new RoomJoinedMessage(new RoomInfo(LobbyId, GameServerController.LOBBY_ROOM_NAME, 1, 500, false), []))),
            (0.1f, c => c.Play(new ExtensionResponseMessage(ExtensionConventions.ZoneExtension, ExtensionForms.Xml,
                ExtensionPayloads.Xml("onSetProfile", ("myuid", MyUserId), ("name", "Ann Lee"), ("points", 250_000))))),
            (0.1f, c => c.Play(new ExtensionResponseMessage(ExtensionConventions.ZoneExtension, ExtensionForms.Xml, new KeyedObject
            {
                { "_cmd", "displayRoomList" },
                { "rooms", new KeyedObject { { "r" + RoomId, $"Table {RoomId},{RoomId},3,20,2,50,100,Challenge,x,y,10000,6,z,w,0" } } },
            }))),
            (0.1f, _ => GameParams.Instance.PushNavigation(ScreenNames.MAIN_LOBBY_SCENE)),
            (0.1f, c => c.Play(new RoomJoinedMessage(new RoomInfo(RoomId, "Table " + RoomId, 0, 20, true), []))),
            (2.5f, c => Str(c, "sitStructure%12%" + string.Join("%", Seat(0, "Ann Lee", MyUserId, 6000)
                .Concat(Seat(2, "Bo", 101, 15000)).Concat(Seat(4, "Cy", 102, 2000))))),
            (0.5f, c => Str(c, "clear%12")),
            (0.2f, c => Str(c, "turnChanged%12%0")),
            (0.2f, c => Str(c, "postBlind%12%2%50%14950")),
            (0.2f, c => Str(c, "postBlind%12%4%100%1900")),
            (0.2f, c => Str(c, "dealHoles%12%0%14%0%13%0%2")),
            (1.5f, c => Str(c, "call%12%0%100%5900")),
            (0.5f, c => Str(c, "call%12%2%100%14900")),
            (0.5f, c => Str(c, "makePot%12%1%300")),
            (1.2f, c => Str(c, "flop%12%13%3%2%2%9%0")),
            (1.5f, c => Str(c, "allin%12%4%1900%0")),
            (0.6f, c => Str(c, "call%12%0%1900%4000")),
            (0.6f, c => Str(c, "raise%12%2%4000%10900")),
            (0.6f, c => Str(c, "call%12%0%4000%0")),
            (0.6f, c => Str(c, "makePot%12%2%6000%4200")),
            (1.2f, c => Str(c, "street%12%5%1")),
            (1.0f, c => Str(c, "river%12%13%1")),
            (1.5f, c => Str(c, "allinwar%12%0%14%0%13%0%4%2%3%2%1")),
            (1.0f, c => Str(c, "winners%12%3%60202021313%x%4%6000%2%3%2%1")),
            (0.1f, c => Str(c, "defaultWinner%12%0%4200%4")),
        ];

        protected override void Update()
        {
            if (Client is null || _step >= Steps.Length) return;
            _wait += World.DeltaTime;
            if (_wait < Steps[_step].After) return;
            // Time beyond the step's wait is dropped, so a slow frame delays the rest of the hand
            // instead of bunching its steps together.
            _wait = 0;
            try
            {
                // The index moves on before the call. Only errors in the step itself are caught
                // here, since a played message is handled later, on an event pass.
                Steps[_step++].Do(Client);
            }
            catch (Exception e)
            {
                Log.Error("Showdown replay: a step failed", e);
                _step = Steps.Length;
            }
        }

        private static void Str(ReplayGameServerClient client, string text) =>
            client.Play(new ExtensionResponseMessage(ExtensionConventions.TableExtension, text));

        /// <summary>
        /// One player's 18 fields, joined with % and followed directly by the next player's. Fields
        /// count by position, so the empty ones must stay, and a % in a name would shift those
        /// after it.
        /// </summary>
        private static string[] Seat(int sit, string name, int userId, double chips) =>
        [
            I(sit), name, I(chips), "", "50000", I(userId), "372", "0", "1200", "Club " + name, "4",
            "", "12", "2", "3", "9", "0", "0",
        ];

        /// <summary>
        /// The invariant culture keeps the number's format the same whatever the system's language:
        /// 6000 gives "6000".
        /// </summary>
        private static string I(double value) => value.ToString(CultureInfo.InvariantCulture);
    }
}
