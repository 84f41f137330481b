namespace Brannock.EndToEnd.Tests.Support;

/// <summary>A test that needs the test PostgreSQL: skipped with the reason without one, failing under CI=true instead.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (PostgresTestDatabase.SkipReason is { } reason) Skip = reason;
    }
}
