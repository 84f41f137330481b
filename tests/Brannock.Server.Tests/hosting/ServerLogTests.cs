/*
 * Throws and catches a nested exception, then checks the two log formats made from it: Failure
 * with the stack, Brief on one line without it.
 */
using System.Runtime.CompilerServices;
using Brannock.Server.Hosting;

namespace Brannock.Server.Tests.Hosting;

public sealed class ServerLogTests
{
    /// <summary>
    /// An inlined method can vanish from the stack trace, and the test looks for this name there.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void SettleHand() => throw new InvalidOperationException("pot does not add up",
        new ArgumentOutOfRangeException("seat", "seat 11 of 9"));

    /// <summary>
    /// The exception is really thrown because a stack trace is filled in only by throwing.
    /// </summary>
    private static Exception Caught()
    {
        try
        {
            SettleHand();
        }
        catch (Exception e)
        {
            return e;
        }
        throw new InvalidOperationException("nothing was thrown");
    }

    [Fact]
    public void A_failure_line_carries_type_message_stack_and_the_inner_exception()
    {
        var line = LogText.Failure("room work failed", Caught());

        Assert.StartsWith("room work failed: System.InvalidOperationException: pot does not add up", line);
        Assert.Contains("System.ArgumentOutOfRangeException: seat 11 of 9", line);
        Assert.Contains(nameof(SettleHand), line);
    }

    [Fact]
    public void A_brief_line_names_each_type_and_message_without_a_stack()
    {
        var line = LogText.Brief("message to 127.0.0.1:5 not sent", Caught());

        Assert.Equal("message to 127.0.0.1:5 not sent: InvalidOperationException: pot does not add up ---> " +
            "ArgumentOutOfRangeException: seat 11 of 9 (Parameter 'seat')", line);
    }
}
