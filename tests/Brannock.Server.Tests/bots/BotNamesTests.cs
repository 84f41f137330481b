using Brannock.Server.Bots;

namespace Brannock.Server.Tests.Bots;

public sealed class BotNamesTests
{
    [Theory]
    [InlineData("Lucky Lou", new[] { "Lucky Strike" }, true)]      // a person shown as "Lucky" already sits there
    [InlineData("Lucky Lou", new[] { "lucky" }, true)]             // letter case does not make another name
    [InlineData("Lucky Lou", new[] { "  Lucky  Luke " }, true)]
    [InlineData("Lucky Lou", new[] { "Lou Lucky", "Ann" }, false)] // only the shown first word counts
    [InlineData("Lucky Lou", new string[0], false)]
    [InlineData("Doc Hollis", new[] { "Dusty Rhodes", "Doctor Who" }, false)]
    public void A_bot_never_joins_a_table_where_its_shown_name_is_already_seated(string bot, string[] seated, bool repeats) =>
        Assert.Equal(repeats, BotNames.RepeatsAny(bot, seated));
}
