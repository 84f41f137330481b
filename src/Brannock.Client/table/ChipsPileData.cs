using Brannock.Client.Services;

namespace Brannock.Client.Table;

/// <summary>One pot of the hand. Pot numbers start at <see cref="GameConfig.POT_START_ID"/> (the main pot).</summary>
public sealed class ChipsPileData
{
    private double _amount;

    public ChipsPileData(int index, double amount)
    {
        Index = index;
        _amount = amount;
    }

    public event Action? onUpdate;

    public int Index { get; } = -1;

    /// <summary>Every assignment raises <see cref="onUpdate"/>.</summary>
    public double Amount
    {
        get => _amount;
        set
        {
            _amount = value;
            onUpdate?.Invoke();
        }
    }

    public string FormatAmount() => "$" + Utility.NumberFormatRound(_amount);

    /// <summary>The digit places of the amount, one chip stack per place.</summary>
    public List<string> FormatChips() => Utility.ChipsPileRound(_amount);

    /// <summary>Pots are dropped with the table, never destroyed one by one.</summary>
    public void Destroy() => throw new NotImplementedException("A pot is not destroyed; drop the reference instead.");
}
