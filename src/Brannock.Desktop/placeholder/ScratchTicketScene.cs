/*
 * Opens a won scratch ticket on the free-chips screen by playing queued messages to the client
 * from a node that outlives scene changes. Build installs the replay client's factory before the
 * node's first step asks the controller to connect. Update then runs the timed steps in order,
 * from the lobby join to the claim click. After the last one it checks each frame whether the
 * ticket has settled, and logs the ready line once.
 */
using Brannock.Client.Session;
using Brannock.Engine;
using Brannock.Protocol;
using Brannock.Screens.Framework;
using Brannock.Screens.Lobby;
using Brannock.Screens.Rewards;

namespace Brannock.Desktop.Placeholder;

/// <summary>
/// The free-chips screen with a won scratch ticket opened, without a server: a replayed sign-in and ticket, then
/// the claim button. The ticket's cover takes the mouse as in the game.
/// </summary>
internal static class ScratchTicketScene
{
    public const string Name = "ScratchTicket";
    /// <summary>Printed once the ticket has slid into place with its cover on, so input sent after it lands where
    /// the cover stays.</summary>
    public const string READY_LINE = "Scratch ticket ready to scratch";

    private const int MyUserId = 100;
    private const double Prize = 3_000_000;

    public static void Build(World world)
    {
        var client = new ReplayGameServerClient();
        world.Services.Set(new GameServerClientFactory(() => client));
        // The same amounts on every run, so screenshots can be compared.
        ScratchTicketPanel.Dice = new Random(7);
        var holder = world.CreateNode("ScratchTicketReplay");
        // The fifth step loads another scene; the holder must survive that for the claim click and
        // the ready check to run.
        holder.MarkPersistent();
        holder.AddBehaviour<Replay>().Client = client;
    }

    private sealed class Replay : Behaviour
    {
        public ReplayGameServerClient? Client;
        private float _wait;
        private int _step;
        private bool _ready;

        /// <summary>
        /// Each wait counts from the step before, so the claim click comes at least 1.2 s after the
        /// connect (four times 0.1, then 0.8). Play only queues a message, and the gaps leave time
        /// for an event pass to deliver it before the next step.
        /// </summary>
        private static readonly (float After, Action<ReplayGameServerClient, World> Do)[] Steps =
        [
            (0f, (_, _) => GameServerController.Instance.Connect()),
            (0.1f, (c, _) => c.Play(new RoomJoinedMessage(new RoomInfo(1, GameServerController.LOBBY_ROOM_NAME, 1, 500, false), []))),
            (0.1f, (c, _) => c.Play(Zone(ExtensionPayloads.Xml("onSetProfile", ("myuid", MyUserId), ("name", "Ann Lee"), ("points", 250_000))))),
            (0.1f, (c, _) => c.Play(Zone(ExtensionPayloads.Xml(ZoneMessages.Ticket, (GameKeys.Ticket.Prize, Prize))))),
            (0.1f, (_, w) => w.Scenes.Load(ScreenNames.FREE_CHIPS_SCENE)),
            (0.8f, (_, w) => FreeChips(w)?.OnClickClaim()),
        ];

        private static ExtensionResponseMessage Zone(KeyedObject payload) =>
            new(ExtensionConventions.ZoneExtension, ExtensionForms.Xml, payload);

        /// <summary>
        /// Null while no root holds the screen; the claim step then clicks nothing and still counts
        /// as done.
        /// </summary>
        private static FreeChipsScene? FreeChips(World world) =>
            world.Roots.Select(r => r.GetBehaviourInChildren<FreeChipsScene>()).FirstOrDefault(s => s is not null);

        private static ScratchTicketPanel? Ticket(World world) =>
            world.Roots.Select(r => r.GetBehaviourInChildren<ScratchTicketPanel>()).FirstOrDefault(s => s is not null);

        private void ReportWhenReady()
        {
            if (_ready || Ticket(World) is not { } ticket || ticket.ScratchCover?.CoverTexture is null) return;
            // The slide is over only when the container rests at exactly X 0; until then the check
            // repeats next frame.
            if (ticket.Node.Find("Container") is not { } container || container.LocalPosition.X != 0) return;
            _ready = true;
            Log.Info(READY_LINE);
        }

        protected override void Update()
        {
            if (Client is null) return;
            if (_step >= Steps.Length)
            {
                ReportWhenReady();
                return;
            }
            _wait += World.DeltaTime;
            if (_wait < Steps[_step].After) return;
            _wait = 0;
            try
            {
                Steps[_step++].Do(Client, World);
            }
            catch (Exception e)
            {
                Log.Error("Scratch ticket replay: a step failed", e);
                // Skips the remaining steps; later frames only run the ready check.
                _step = Steps.Length;
            }
        }
    }
}
