using Brannock.Client.Services;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Rewards;

/// <summary>The progressive jackpot's value now, as the profile and the lottery messages last said.</summary>
public sealed class JackpotInfoBar : Behaviour
{
    public const string BACKGROUND_TEXTURE = "Textures/progressive-jackpot-panel";

    private Label? _jackpotLabel = null;
    // Several bars may share a screen, so each finds its own background below itself.
    [NoBinding] private TextureWidget? _bgTex;

    public Label? JackpotLabel => _jackpotLabel;

    protected override void Start()
    {
        _bgTex = Node.Find("BgTex")?.GetBehaviour<TextureWidget>();
        if (_bgTex is not null && ScreenTextures.Load(World, BACKGROUND_TEXTURE) is { } texture) _bgTex.Texture = texture;
    }

    protected override void Update()
    {
        if (_jackpotLabel is not null) _jackpotLabel.Text = "$" + Utility.NumberFormat(GameParams.Instance.GlobalJackpot, 0);
    }
}
