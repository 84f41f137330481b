namespace Brannock.Desktop.Tests.Support;

/// <summary>The theory form of <see cref="InputFactAttribute"/>: skipped for the same reasons, failing on CI.</summary>
public sealed class InputTheoryAttribute : TheoryAttribute
{
    public InputTheoryAttribute()
    {
        if (DisplayServer.IsCi) return;
        if (!DisplayServer.CanStartPrivate) Skip = "Xvfb is not on PATH (install xvfb; on CI=true this test fails instead).";
        else if (XTestInput.Unavailable() is { } why) Skip = why + " (on CI=true this test fails instead).";
    }
}
