/*
 * Checks that the settings ClientRecipe prints for a host are enough for a client to reach it. The
 * first two tests work on the printed text and the built-in addresses alone; the last signs a
 * client in against the running stack of the class fixture. Settings turns the printed lines back
 * into name and value pairs for them.
 */
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.EndToEnd.Tests.Support;
using Brannock.Hosting;

namespace Brannock.EndToEnd.Tests.SignIn;

/// <summary>The settings a standalone host prints are the ones a client needs to reach it.</summary>
public sealed class ClientRecipeTests(StackFixture fixture) : IClassFixture<StackFixture>
{
    /// <summary>
    /// Reads the last line as space-separated NAME=value words. The split stops at the first '=',
    /// so X=a=b gives the value a=b, and quotes stay part of the value. A name printed twice throws
    /// in ToDictionary.
    /// </summary>
    private static Dictionary<string, string> Settings(IReadOnlyList<string> lines) =>
        lines[^1].Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Where(part => part.StartsWith("BRANNOCK_", StringComparison.Ordinal))
            .Select(part => part.Split('=', 2))
            .ToDictionary(pair => pair[0], pair => pair[1]);

    [Fact]
    public void The_clients_default_addresses_are_those_of_a_host_started_without_flags()
    {
        Assert.Equal(ClientRecipe.DefaultOrigin, BackendSettings.DefaultOrigin);
        Assert.Equal(ClientRecipe.DefaultOrigin + "/sandbox/graph/", ClientSettings.DefaultGraphHost);
        Assert.Equal(ClientRecipe.DefaultOrigin + "/fb_graph_live/gifts/", ClientSettings.DefaultIconsHost);
        Assert.EndsWith(":" + ClientRecipe.DefaultBackendPort, ClientRecipe.DefaultOrigin, StringComparison.Ordinal);

        var settings = Settings(ClientRecipe.Lines(ClientRecipe.DefaultOrigin, "s", saltFromEnvironment: false));
        // At the default origin the client's built-in addresses already fit, which leaves the salt
        // as the one setting to print.
        Assert.Equal(["BRANNOCK_SIGNATURE_SALT"], settings.Keys);
    }

    [Fact]
    public void A_salt_the_operator_set_is_named_by_its_variable_and_never_printed()
    {
        var lines = ClientRecipe.Lines(ClientRecipe.DefaultOrigin, "operator-secret-salt-xxxxxxxx", saltFromEnvironment: true);

        Assert.DoesNotContain(lines, l => l.Contains("operator-secret", StringComparison.Ordinal));
        Assert.Equal("\"$Backend__Salt\"", Settings(lines)["BRANNOCK_SIGNATURE_SALT"]);
    }

    [Fact]
    public void A_client_set_up_with_only_the_printed_settings_is_signed_in_by_the_backend()
    {
        var stack = fixture.Stack;
        var settings = Settings(ClientRecipe.Lines(stack.BackendOrigin, stack.Salt, saltFromEnvironment: false));

        // Origin and salt come from the printed text; the game port is passed in from the stack.
        using var client = new ClientWorld(settings["BRANNOCK_BACKEND_ORIGIN"], settings["BRANNOCK_SIGNATURE_SALT"], stack.GamePort);
        client.SignInAsGuest(ClientWorld.UniqueName("Recipe"));

        Assert.False(string.IsNullOrEmpty(client.Params.UserHash));
        Assert.StartsWith(stack.BackendOrigin, settings["BRANNOCK_GRAPH_HOST"], StringComparison.Ordinal);
    }
}
