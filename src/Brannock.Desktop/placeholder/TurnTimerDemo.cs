using Brannock.Desktop.UserInterface;
using Brannock.Engine;
using Brannock.Engine.Widgets;

namespace Brannock.Desktop.Placeholder;

/// <summary>Runs a turn timer's ring down over its turn time, again and again, so the sample table feels alive.</summary>
internal sealed class TurnTimerDemo : Behaviour
{
    public Sprite? Ring { get; set; }
    public Label? Seconds { get; set; }
    public float TurnSeconds { get; set; } = 15f;
    public float StartLeft { get; set; } = 10f;

    protected override void Update()
    {
        var left = TurnSeconds - (World.Time + TurnSeconds - StartLeft) % TurnSeconds;
        if (Ring is not null) Ring.FillAmount = left / TurnSeconds;
        if (Seconds is not null) Seconds.Text = ((int)MathF.Ceiling(left)).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
