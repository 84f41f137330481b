/*
 * Tests the gate between links in the game and the system's opener. Accept turns text into a Uri
 * or null, and StartInfoFor builds the process start for an accepted one; nothing is launched
 * here.
 */
using Brannock.Desktop.Platform;

namespace Brannock.Desktop.Tests.Platform;

public sealed class UrlLauncherTests
{
    /// <summary>
    /// The upper-case case shows that the scheme is compared without regard to case.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/help?topic=chips")]
    [InlineData("http://localhost:8080/")]
    [InlineData("HTTPS://EXAMPLE.ORG/")]
    [InlineData("mailto:support@example.org?subject=Hello")]
    public void Web_and_mail_addresses_are_opened(string url) => Assert.NotNull(UrlLauncher.Accept(url));

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/file")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("example.org")]
    [InlineData("--help")]
    [InlineData("https://example.org/\nsecond-line")]
    [InlineData("http:///no-host")]
    public void Anything_else_is_refused(string? url) => Assert.Null(UrlLauncher.Accept(url));

    [Fact]
    public void The_address_reaches_the_opener_as_one_argument_and_never_through_a_shell()
    {
        // The space, semicolon, ampersand and $( ) would all mean something to a shell.
        var uri = UrlLauncher.Accept("https://example.org/a b;touch /tmp/owned&x=$(id)")!;

        var info = UrlLauncher.StartInfoFor(uri);

        if (OperatingSystem.IsWindows())
        {
            Assert.True(info.UseShellExecute);
            // Windows opens the address itself as the file, so the checks on arguments below do
            // not apply there.
            Assert.Equal(uri.AbsoluteUri, info.FileName);
            return;
        }
        Assert.False(info.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
        Assert.Equal(new[] { uri.AbsoluteUri }, info.ArgumentList);
        // ProcessStartInfo takes either Arguments or ArgumentList, not both.
        Assert.Empty(info.Arguments);
    }
}
