/*
 * Shows the daily bonus held in GameParams: its parts, their total, the progress over consecutive
 * days and the time left. UpdateView copies the data into the widgets and sets a countdown in
 * seconds. Update then lowers that countdown each frame and rewrites the minutes until it runs
 * out.
 */
using Brannock.Client.Services;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Rewards;

/// <summary>
/// The daily bonus as the backend described it at sign-in: its four parts, the total, six steps of consecutive
/// days and, while no bonus is due, the minutes until the next one.
/// </summary>
public sealed class DailyBonusPanel : BasicPanel
{
    public const string TIME_LEFT_SUFFIX = " Mins to FREE daily chips!";
    public const int DAY_STEPS = 6;

    private Label? _VIPChipsLabel = null;
    private Label? _BaseChipsLabel = null;
    private Label? _ClubChipsLabel = null;
    private Label? _DaysChipsLabel = null;
    private Label? _TotalDailyLabel = null;
    private Label? _TimeLeftLabel = null;
    [OptionalBinding] private Node? _timerIcon = null;
    private Slider? _daysInProgress = null;
    /// <summary>
    /// Seconds left; zero or less means there is nothing to count and Update does nothing.
    /// </summary>
    private float _countdown;

    public Label? TimeLeftLabel => _TimeLeftLabel;
    public Label? TotalDailyLabel => _TotalDailyLabel;
    public Label? BaseChipsLabel => _BaseChipsLabel;
    public Node? TimerIcon => _timerIcon;
    public Slider? DaysInProgress => _daysInProgress;
    public float Countdown => _countdown;

    protected override void Start()
    {
        base.Start();
        // The first of the six steps, which stays if UpdateView finds no bonus data.
        if (_daysInProgress is not null) _daysInProgress.Value = 1f / DAY_STEPS;
        UpdateView();
    }

    public void UpdateView()
    {
        if (GameParams.Instance.DailyBonus is not { } bonus) return;
        _TimeLeftLabel?.Node.SetActive(!bonus.IsBonus);
        _timerIcon?.SetActive(!bonus.IsBonus);
        // TimeLeft is in minutes, so 3 becomes 180 seconds; a bonus that is due needs no
        // countdown.
        _countdown = bonus.IsBonus ? 0 : bonus.TimeLeft * 60f;
        // Three days give (3 + 1) / 6, about 0.67; nine days are clamped to 5 and give 1.
        if (_daysInProgress is not null) _daysInProgress.Value = DaysProgress(bonus.ConsecDays);
        SetMoney(_VIPChipsLabel, bonus.BonusVIP);
        SetMoney(_BaseChipsLabel, bonus.BonusBase);
        SetMoney(_ClubChipsLabel, bonus.BonusTeam);
        SetMoney(_DaysChipsLabel, bonus.ConsecDaysBonus);
        // A due bonus brings its own total; otherwise the total is added up from the four parts
        // shown above it.
        var total = bonus.IsBonus ? bonus.BonusTotal : bonus.BonusVIP + bonus.BonusBase + bonus.BonusTeam + bonus.ConsecDaysBonus;
        if (_TotalDailyLabel is not null) _TotalDailyLabel.Text = "$" + Utility.NumberFormat(total);
        ShowMinutes();
    }

    /// <summary>Six steps: day 0 is one sixth, the fifth day on is full.</summary>
    public static float DaysProgress(int consecDays) => (Math.Clamp(consecDays, 0, DAY_STEPS - 1) + 1) / (float)DAY_STEPS;

    protected override void Update()
    {
        if (_countdown <= 0) return;
        _countdown -= World.DeltaTime;
        if (_countdown > 0) ShowMinutes();
    }

    private void ShowMinutes()
    {
        if (_countdown <= 0 || _TimeLeftLabel is null) return;
        // Rounds to the nearest minute, with halves going to the even number: 90 seconds show 2,
        // 150 seconds also show 2, and 30 seconds or less show 0.
        _TimeLeftLabel.Text = ((int)Math.Round(_countdown / 60.0, MidpointRounding.ToEven)).ToString(System.Globalization.CultureInfo.InvariantCulture)
            + TIME_LEFT_SUFFIX;
    }

    private static void SetMoney(Label? label, double amount)
    {
        if (label is not null) label.Text = "$" + Utility.NumberFormatRound(amount);
    }
}
