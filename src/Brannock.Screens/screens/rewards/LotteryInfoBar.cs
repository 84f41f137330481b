using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Rewards;

/// <summary>
/// Countdown to the lottery. Draws fall on the UTC hour, so the digits come from UTC:
/// in a zone with a half-hour offset the local clock would be thirty minutes off.
/// </summary>
public sealed class LotteryInfoBar : Behaviour
{
    public const string BACKGROUND_TEXTURE = "Textures/hourly-lottery-panel";
    public const string DIGIT_SPRITE = "digital-";

    private Node? _digits = null;
    // Several bars may share a screen, so each finds its own background below itself.
    [NoBinding] private TextureWidget? _bgTex;
    [NoBinding] private readonly List<Sprite> _digitSprites = new();

    /// <summary>The clock the bar reads; tests set it.</summary>
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    public IReadOnlyList<Sprite> Digits => _digitSprites;

    protected override void Start()
    {
        _bgTex = Node.Find("BgTex")?.GetBehaviour<TextureWidget>();
        if (_bgTex is not null && ScreenTextures.Load(World, BACKGROUND_TEXTURE) is { } texture) _bgTex.Texture = texture;
        if (_digits is not null)
            _digitSprites.AddRange(_digits.Children.Select(c => c.GetBehaviour<Sprite>()).OfType<Sprite>());
    }

    /// <summary>"mmss" left in the hour: 14:05:30 gives "5429", 14:59:59 gives "0000".</summary>
    public static string Countdown(DateTime utc) =>
        (59 - utc.Minute).ToString("00", System.Globalization.CultureInfo.InvariantCulture)
        + (59 - utc.Second).ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    protected override void Update()
    {
        if (_digitSprites.Count != 4) return;
        var text = Countdown(UtcNow());
        for (var i = 0; i < 4; i++) _digitSprites[i].SpriteName = DIGIT_SPRITE + text[i];
    }
}
