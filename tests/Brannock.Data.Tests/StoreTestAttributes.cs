/*
 * Lets the same store tests run on several databases and reports them as skipped when PostgreSQL
 * is not available. The two attributes name their discoverers by string, and xunit creates those
 * to turn a marked method into test cases. Each discoverer asks StoreSkip first and falls through
 * to xunit's normal discovery when the answer is null. The decision is made during discovery,
 * before a test class is constructed or a store opened.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Brannock.Data.Tests;

/// <summary>Marks a test class that runs the store tests against PostgreSQL.</summary>
public interface IPostgresStoreTests;

/// <summary>A store test: runs on every store, and is skipped with the reason on PostgreSQL when no database is configured.</summary>
[XunitTestCaseDiscoverer("Brannock.Data.Tests.StoreFactDiscoverer", "Brannock.Data.Tests")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class StoreFactAttribute : FactAttribute;

/// <inheritdoc cref="StoreFactAttribute"/>
[XunitTestCaseDiscoverer("Brannock.Data.Tests.StoreTheoryDiscoverer", "Brannock.Data.Tests")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class StoreTheoryAttribute : TheoryAttribute;

public sealed class StoreFactDiscoverer(IMessageSink sink) : FactDiscoverer(sink)
{
    private readonly IMessageSink _sink = sink;

    public override IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod,
        IAttributeInfo factAttribute) =>
        StoreSkip.Skipped(_sink, discoveryOptions, testMethod) ?? base.Discover(discoveryOptions, testMethod, factAttribute);
}

public sealed class StoreTheoryDiscoverer(IMessageSink sink) : TheoryDiscoverer(sink)
{
    private readonly IMessageSink _sink = sink;

    public override IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod,
        IAttributeInfo theoryAttribute) =>
        StoreSkip.Skipped(_sink, discoveryOptions, testMethod) ?? base.Discover(discoveryOptions, testMethod, theoryAttribute);
}

internal static class StoreSkip
{
    public static IEnumerable<IXunitTestCase>? Skipped(IMessageSink sink, ITestFrameworkDiscoveryOptions options, ITestMethod testMethod)
    {
        // Both conditions must hold: a class without the marker interface runs even when a skip
        // reason is set.
        if (PostgresTestDatabase.SkipReason is not { } reason
            || !typeof(IPostgresStoreTests).IsAssignableFrom(testMethod.TestClass.Class.ToRuntimeType()))
            return null;
        // One case stands for the whole method, so a theory with several data rows shows up as a
        // single skip.
        return
        [
            new XunitSkippedDataRowTestCase(sink, options.MethodDisplayOrDefault(), options.MethodDisplayOptionsOrDefault(),
                testMethod, reason),
        ];
    }
}
