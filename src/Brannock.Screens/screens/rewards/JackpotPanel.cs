/*
 * Shows a jackpot winner's name, avatar and amount. UpdateView runs both when Data is set and in
 * Start, so the winner may be supplied before or after the panel starts.
 */
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Engine.Layout;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;
using Brannock.Screens.Framework.Widgets;

namespace Brannock.Screens.Rewards;

/// <summary>Who won the progressive jackpot and how much.</summary>
public sealed class JackpotPanel : BasicPanel, IJackpotPopup
{
    public const string BACKGROUND_TEXTURE = "Textures/jackpot-background";
    public const string FOOTER_PREFIX = "Jackpot value won ";

    private Label? _footerLabel = null;
    private Label? _amountLabel = null;
    private Label? _nameLabel = null;
    [OptionalBinding] private AvatarView? _avatar = null;
    [OptionalBinding] private TextureWidget? _bgTex = null;
    private JackpotWinnerData? _data;

    public Label? FooterLabel => _footerLabel;
    public Label? AmountLabel => _amountLabel;
    public Label? NameLabel => _nameLabel;

    public JackpotWinnerData? Data
    {
        get => _data;
        set
        {
            // Stored before drawing, because UpdateView reads the field; widgets not bound yet are
            // skipped and are filled when Start draws again.
            _data = value;
            UpdateView();
        }
    }

    protected override void Start()
    {
        base.Start();
        if (_bgTex is not null && ScreenTextures.Load(World, BACKGROUND_TEXTURE) is { } texture) _bgTex.Texture = texture;
        UpdateView();
    }

    private void UpdateView()
    {
        // Null leaves the widgets as they are, so setting Data to null does not blank the panel.
        if (_data is not { } d) return;
        // Formatted once, so the amount label and the footer show the same text.
        var amount = "$" + Utility.NumberFormat(d.Amount);
        if (_nameLabel is not null) _nameLabel.Text = d.Name;
        if (_amountLabel is not null) _amountLabel.Text = amount;
        if (_footerLabel is not null) _footerLabel.Text = FOOTER_PREFIX + amount + "!";
        if (_avatar is not null) _avatar.imageURL = d.AvatarURL;
    }

    /// <summary>
    /// Writes the field rather than the property, so no redraw runs during destruction.
    /// </summary>
    protected override void OnDestroy() => _data = null;
}
