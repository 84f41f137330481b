/*
 * Pins down the order in which a World drives its behaviours: waking, starting, fixed and
 * per-frame updates, disabling and destroying. The Recorder behaviour turns each callback into a
 * string, so a test steps the world and compares the whole sequence. Recorder keeps a list per
 * instance and, when a test sets its static Shared list, also writes there to show the order
 * across nodes. Thrower fails in Update to show that an exception is logged and the frame goes on.
 */
using Brannock.Engine;

namespace Brannock.Engine.Tests.Core;

public sealed class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        public List<string> Calls { get; } = new();
        /// <summary>
        /// Static because the order between several recorders can only be seen in one common list.
        /// It stays null except while a test sets it, and Add then skips it.
        /// </summary>
        public static List<string>? Shared;

        private void Add(string call)
        {
            Calls.Add(call);
            Shared?.Add(Node.Name + "." + call);
        }

        protected override void Awake() => Add("Awake");
        protected override void OnEnable() => Add("OnEnable");
        protected override void Start() => Add("Start");
        protected override void FixedUpdate() => Add("FixedUpdate");
        protected override void Update() => Add("Update");
        protected override void OnDisable() => Add("OnDisable");
        protected override void OnDestroy() => Add("OnDestroy");
    }

    [Fact]
    public void Callbacks_come_in_the_usual_order_and_destroy_is_deferred_to_the_end_of_the_frame()
    {
        using var world = new World();
        var node = world.CreateNode("n");
        var r = node.AddBehaviour<Recorder>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);

        // One step of exactly the fixed interval gives one FixedUpdate, which comes after Start
        // and before Update.
        world.Step(World.FixedDeltaTime);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update" }, r.Calls);

        r.Calls.Clear();
        node.Destroy();
        Assert.False(node.IsDestroyed);
        Assert.Empty(r.Calls);
        // The node still gets its Update in the frame after Destroy, and teardown follows at that
        // frame's end. A step of 0.001 is too short to bring another FixedUpdate into the list.
        world.Step(0.001f);
        Assert.Equal(new[] { "Update", "OnDisable", "OnDestroy" }, r.Calls);
        Assert.True(node.IsDestroyed);
        Assert.Null(world.Find("n"));
    }

    [Fact]
    public void Fixed_steps_run_fifty_times_a_second_whatever_the_frame_rate()
    {
        using var world = new World();
        var r = world.CreateNode("n").AddBehaviour<Recorder>();
        world.RunFor(1f, 1f / 144f);
        // A second holds 50 fixed steps, but 144 additions of 1/144 don't sum exactly, so one step
        // either way is accepted.
        Assert.InRange(r.Calls.Count(c => c == "FixedUpdate"), 49, 51);
        Assert.Equal(144, r.Calls.Count(c => c == "Update"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_awake_waits_for_activation()
    {
        using var world = new World();
        var parent = world.CreateNode("p");
        parent.SetActive(false);
        var child = world.CreateNode("c", parent);
        var r = child.AddBehaviour<Recorder>();
        Assert.Empty(r.Calls);
        world.Step(0.02f);
        Assert.Empty(r.Calls);

        parent.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);
        parent.SetActive(false);
        Assert.Equal("OnDisable", r.Calls[^1]);
        // The child's own flag stays true; only the state inherited through the parent changes.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void Disabled_behaviour_gets_no_start_or_updates_until_enabled()
    {
        using var world = new World();
        var r = world.CreateNode("n").AddBehaviour<Recorder>();
        // Awake and OnEnable already ran inside AddBehaviour, so disabling adds OnDisable at once,
        // while Start stays pending until the first step after enabling.
        r.Enabled = false;
        world.Step(0.02f);
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable" }, r.Calls);
        r.Enabled = true;
        world.Step(0.02f);
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnEnable", "Start", "FixedUpdate", "Update" }, r.Calls);
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_failing_behaviour_is_logged_and_does_not_stop_the_others()
    {
        var log = new MemoryLogSink();
        using var world = new World(new WorldOptions { LogSink = log });
        world.CreateNode("bad").AddBehaviour<Thrower>();
        var r = world.CreateNode("good").AddBehaviour<Recorder>();
        world.Step(0.02f);
        Assert.Contains("Update", r.Calls);
        Assert.True(log.Contains("boom"));
    }

    [Fact]
    public void Updates_follow_creation_order_and_a_destroyed_subtree_is_disabled_before_anything_is_destroyed()
    {
        using var world = new World();
        Recorder.Shared = new List<string>();
        try
        {
            var a = world.CreateNode("a");
            world.CreateNode("b", a).AddBehaviour<Recorder>();
            a.AddBehaviour<Recorder>();
            Recorder.Shared.Clear();
            a.Destroy();
            world.Step(0f);
            // The behaviour on b was added before the one on a, so b starts and updates first
            // although a is the older node. Teardown runs parent first, with both OnDisable calls
            // before either OnDestroy. The zero-length step brings no FixedUpdate.
            Assert.Equal(new[] { "b.Start", "a.Start", "b.Update", "a.Update", "a.OnDisable", "b.OnDisable", "a.OnDestroy", "b.OnDestroy" },
                Recorder.Shared);
        }
        finally
        {
            // Without this reset, recorders in later tests would go on writing to this list.
            Recorder.Shared = null;
        }
    }
}
