namespace Brannock.Poker;

/// <summary>
/// The server's bot player: a pure function of what the bot can see and a random source. It estimates its equity
/// against random hands, calls when the price is right, raises with strong hands (sized to the pot), and now and then
/// bluffs so that it cannot be read from its bets alone.
/// </summary>
public static class BotBrain
{
    private const double BluffBetChance = 0.08;
    private const double BluffRaiseChance = 0.03;

    public static BotDecision Decide(BotView view, IRandomSource random)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(random);
        var options = view.Options;
        double equity = EquityEstimator.Estimate(view.HoleCards, view.Board, Math.Max(1, view.Opponents), random);
        // Against several opponents a given equity is worth more than heads-up; compare raising strength on a heads-up scale.
        double strength = Math.Pow(equity, 1.0 / Math.Max(1, Math.Min(view.Opponents, 4)));
        double roll = random.NextDouble();
        long toCall = options.CallAmount;
        long pot = Math.Max(view.Pot, 1);

        if (options.CanRaise)
        {
            if (strength > 0.82) return RaiseTo(options, view, potFraction: roll < 0.25 ? 2.0 : 1.0);
            if (strength > 0.66 && roll < 0.7) return RaiseTo(options, view, potFraction: 0.5);
            if (toCall == 0 && roll < BluffBetChance) return RaiseTo(options, view, potFraction: 0.6);
            if (toCall > 0 && roll < BluffRaiseChance) return RaiseTo(options, view, potFraction: 0.0);
        }
        if (toCall == 0) return new BotDecision(ActionKind.Check);

        double potOdds = (double)toCall / (pot + toCall);
        bool cheap = toCall <= view.BigBlind && equity > 0.25 / Math.Max(1, view.Opponents);
        if (equity >= potOdds + 0.04 || cheap) return new BotDecision(ActionKind.Call);
        return new BotDecision(ActionKind.Fold);
    }

    private static BotDecision RaiseTo(LegalOptions options, BotView view, double potFraction)
    {
        long pot = view.Pot + options.CallAmount;
        long wanted = options.CallAmount + (long)(potFraction * pot);
        long step = Math.Max(1, view.BigBlind);
        wanted = (wanted + step - 1) / step * step;
        long chips = Math.Clamp(wanted, options.MinRaise, options.MaxRaise);
        // A raise that leaves less than a big blind behind might as well be all-in.
        if (options.MaxRaise - chips < step) chips = options.MaxRaise;
        return new BotDecision(ActionKind.Raise, chips);
    }
}
