/*
 * Exercises calls scheduled by method name on a behaviour: when they fire, how they are cancelled,
 * that they end with their node, and what is logged when the name is unknown or the method throws.
 * A test builds a fresh World, attaches the nested Timed behaviour to a node, schedules by string
 * and then advances simulated time with RunFor or Step, so nothing waits on the real clock.
 * Results are read from Timed.Fired, IsInvoking and world.DelayedCalls.Count, or from a
 * MemoryLogSink handed to the world.
 */
using Brannock.Engine;

namespace Brannock.Engine.Tests.Core;

public sealed class DelayedCallTests
{
    /// <summary>
    /// The target methods are private and reached only by their names in strings, so the tests also
    /// prove that non-public methods are found. A rename here must be repeated in those strings.
    /// </summary>
    private sealed class Timed : Behaviour
    {
        public List<(string What, float At)> Fired { get; } = new();

        private void ShowItems() => Fired.Add(("ShowItems", World.Time));
        private void Tick() => Fired.Add(("Tick", World.Time));
        private void Fail() => throw new InvalidOperationException("delayed boom");
    }

    [Fact]
    public void A_delayed_call_fires_once_after_its_delay()
    {
        using var world = new World();
        var t = world.CreateNode("n").AddBehaviour<Timed>();
        t.Invoke("ShowItems", 0.7f);
        Assert.True(t.IsInvoking("ShowItems"));
        // Thirteen steps of 0.05 stop at 0.65, short of the 0.7 delay; two more reach 0.75. The
        // range up to 0.76 lets the call land on the first step at or after its due time.
        world.RunFor(0.65f, 0.05f);
        Assert.Empty(t.Fired);
        world.RunFor(0.1f, 0.05f);
        Assert.Single(t.Fired);
        Assert.InRange(t.Fired[0].At, 0.7f, 0.76f);
        Assert.False(t.IsInvoking("ShowItems"));
        world.RunFor(2f, 0.05f);
        Assert.Single(t.Fired);
    }

    [Fact]
    public void CancelInvoke_by_name_cancels_only_that_name()
    {
        using var world = new World();
        var t = world.CreateNode("n").AddBehaviour<Timed>();
        t.Invoke("ShowItems", 0.1f);
        t.InvokeRepeating("Tick", 0.1f, 0.1f);
        t.CancelInvoke("ShowItems");
        // Ticks fall due at 0.1, 0.2 and 0.3. Stopping at 0.35, halfway to the next one, keeps
        // rounding from changing the count of 3.
        world.RunFor(0.35f, 0.05f);
        Assert.DoesNotContain(t.Fired, f => f.What == "ShowItems");
        Assert.Equal(3, t.Fired.Count(f => f.What == "Tick"));
        t.CancelInvoke();
        Assert.False(t.IsInvoking());
    }

    [Fact]
    public void Delayed_calls_die_with_their_behaviour()
    {
        using var world = new World();
        var node = world.CreateNode("n");
        var t = node.AddBehaviour<Timed>();
        t.Invoke("ShowItems", 0.5f);
        node.Destroy();
        world.RunFor(1f, 0.05f);
        Assert.Empty(t.Fired);
        // An empty Fired list alone could mean the call was skipped when due; the zero count shows
        // its entry is gone too.
        Assert.Equal(0, world.DelayedCalls.Count);
    }

    [Fact]
    public void Unknown_or_failing_method_is_logged_not_thrown()
    {
        var log = new MemoryLogSink();
        using var world = new World(new WorldOptions { LogSink = log });
        using var _ = world.Enter();
        var t = world.CreateNode("n").AddBehaviour<Timed>();
        t.Invoke("NoSuchMethod", 0f);
        t.Invoke("Fail", 0f);
        world.Step(0.01f);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Timed has no parameterless method 'NoSuchMethod'"));
        Assert.True(log.Contains("delayed boom"));
        Assert.Equal(0, world.DelayedCalls.Count);
    }

    [Fact]
    public void A_failing_delayed_call_is_logged_with_its_own_exception_and_the_stack_down_to_the_method()
    {
        var log = new MemoryLogSink();
        using var world = new World(new WorldOptions { LogSink = log });
        using var _ = world.Enter();
        var t = world.CreateNode("n").AddBehaviour<Timed>();

        t.Invoke("Fail", 0f);
        world.Step(0.01f);

        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error).Message;
        Assert.StartsWith("Timed.Fail failed: System.InvalidOperationException: delayed boom", error);
        Assert.Contains("Timed.Fail()", error);
        // Calling through reflection wraps a thrown exception in TargetInvocationException, so the
        // log has to carry the inner one.
        Assert.DoesNotContain("TargetInvocationException", error);
    }

    [Theory]
    [InlineData("Invoke")]
    [InlineData("InvokeRepeating")]
    [InlineData("CancelInvoke")]
    [InlineData("IsInvoking")]
    public void A_name_with_no_method_is_one_warning_per_name_and_schedules_nothing(string call)
    {
        var log = new MemoryLogSink();
        using var world = new World(new WorldOptions { LogSink = log });
        var t = world.CreateNode("n").AddBehaviour<Timed>();
        // A correctly named call stays pending as a control: its 1 second delay outlasts the 0.5
        // seconds run below.
        t.Invoke("ShowItems", 1f);
        void Call(string name)
        {
            switch (call)
            {
                case "Invoke": t.Invoke(name, 0f); break;
                case "InvokeRepeating": t.InvokeRepeating(name, 0f, 0.1f); break;
                case "CancelInvoke": t.CancelInvoke(name); break;
                default: Assert.False(t.IsInvoking(name)); break;
            }
        }

        Call("ShowItem");
        // The repeat is deliberate: two uses of the same wrong name may give only one warning.
        Call("ShowItem");
        world.RunFor(0.5f, 0.05f);

        var warning = Assert.Single(log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Equal($"{call}: Timed has no parameterless method 'ShowItem'.", warning.Message);
        // The misspelt name touched nothing: the real call is still the only one pending.
        Assert.True(t.IsInvoking("ShowItems"));
        Assert.Equal(1, world.DelayedCalls.Count);
    }
}
