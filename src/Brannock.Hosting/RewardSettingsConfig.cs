using System.Globalization;
using Brannock.Server.Rewards;
using Microsoft.Extensions.Configuration;

namespace Brannock.Hosting;

/// <summary>
/// The rewards' rules from configuration (section "Rewards", e.g. the environment variable
/// Rewards__TicketSeconds=30 for a quick look at a ticket); anything not given keeps the game's default.
/// </summary>
public static class RewardSettingsConfig
{
    public static RewardSettings Read(IConfiguration configuration)
    {
        var section = configuration.GetSection("Rewards");
        var settings = new RewardSettings();
        if (Number(section["TicketSeconds"]) is { } seconds and > 0) settings = settings with { TicketInterval = TimeSpan.FromSeconds(seconds) };
        if (Number(section["HandsPerBonusCard"]) is { } hands and >= 1) settings = settings with { HandsPerBonusCard = (int)hands };
        if (Number(section["LotteryWinChance"]) is { } chance and >= 0 and <= 1) settings = settings with { LotteryWinChance = chance };
        if (Number(section["JackpotShareBasisPoints"]) is { } share and >= 0 and <= 1000) settings = settings with { JackpotShareBasisPoints = (int)share };
        return settings;
    }

    private static double? Number(string? text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : null;
}
