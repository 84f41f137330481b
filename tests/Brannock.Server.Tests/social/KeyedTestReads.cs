/*
 * Unwraps a KeyedValue as an object and fails the test if it holds anything else.
 */
using Brannock.Protocol;

namespace Brannock.Server.Tests.Social;

internal static class KeyedTestReads
{
    public static KeyedObject AsObject(this KeyedValue value)
    {
        Assert.True(value.TryGetObject(out var obj), "expected an object");
        return obj;
    }
}
