/*
 * Posts a set of awkward bodies to each form endpoint and expects status 400, no stack trace in
 * the reply and no error in the log. FormEndpoints supplies one test case per path, and each case
 * sends all of Bodies in turn to one backend, so a refused body must leave it able to answer the
 * next.
 */
using System.Net.Http.Headers;
using System.Text;

namespace Brannock.Backend.Tests;

/// <summary>Bodies a form reader chokes on: every form endpoint answers them with 400, never 500.</summary>
public sealed class MalformedBodyTests : IAsyncLifetime
{
    private BackendFixture _backend = null!;

    public async Task InitializeAsync() => _backend = await BackendFixture.StartAsync();

    public async Task DisposeAsync() => await _backend.DisposeAsync();

    public static TheoryData<string> FormEndpoints => new()
    {
        "/api/kvr_poker/modifyBuddies/format/xml",
        "/api/kvr_poker/verifyAndroidPayments/format/xml",
        "/api/kvr_poker/verifyAmazonMobilePayments/format/xml",
        "/sandbox/identity/signin",
        "/sandbox/store/google/purchase",
        "/sandbox/store/amazon/purchase",
    };

    /// <summary>
    /// The second body lacks the closing boundary. The third is valid multipart and is expected to
    /// be refused all the same. The last two exceed ASP.NET Core's default form limits: 1,100
    /// fields against 1,024, and a 3,000-character name against 2,048.
    /// </summary>
    private static readonly (string Name, string ContentType, byte[] Body)[] Bodies =
    [
        ("multipart without a boundary", "multipart/form-data", Encoding.ASCII.GetBytes("name=x")),
        ("multipart cut short", "multipart/form-data; boundary=XYZ",
            Encoding.ASCII.GetBytes("--XYZ\r\nContent-Disposition: form-data; name=\"name\"\r\n\r\nAnna")),
        ("a well-formed multipart form", "multipart/form-data; boundary=XYZ",
            Encoding.ASCII.GetBytes("--XYZ\r\nContent-Disposition: form-data; name=\"name\"\r\n\r\nAnna\r\n--XYZ--\r\n")),
        ("more fields than a form may have", "application/x-www-form-urlencoded",
            Encoding.ASCII.GetBytes(string.Join('&', Enumerable.Range(0, 1100).Select(i => $"f{i}=1")))),
        ("a field name longer than allowed", "application/x-www-form-urlencoded",
            Encoding.ASCII.GetBytes(new string('k', 3000) + "=1")),
    ];

    [Theory]
    [MemberData(nameof(FormEndpoints))]
    public async Task Malformed_form_bodies_are_refused_as_bad_requests(string path)
    {
        foreach (var (name, contentType, body) in Bodies)
        {
            var content = new ByteArrayContent(body);
            // ByteArrayContent sets no content type of its own, so the one under test is added
            // here.
            content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
            using var response = await _backend.Http.PostAsync(path, content);
            var text = await response.Content.ReadAsStringAsync();

            Assert.True((int)response.StatusCode == 400, $"{name}: {(int)response.StatusCode} {text}");
            // " at " is how lines of a .NET stack trace begin, so this catches exception details
            // in the reply.
            Assert.DoesNotContain(" at ", text);
        }
        // Captured lines start with the level's name. A request answered with 400 but logged as an
        // error still fails here.
        Assert.DoesNotContain(_backend.LogLines, line => line.StartsWith("Error", StringComparison.Ordinal));
    }
}
