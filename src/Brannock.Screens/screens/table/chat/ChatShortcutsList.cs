using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Tweens;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Table.Chat;

/// <summary>
/// The chat bar's scrolling row of phrases. The clip stops short of the keyboard button so phrases never slide
/// under it.
/// </summary>
public sealed class ChatShortcutsList : Behaviour
{
    /// <summary>The phrases, in the order they are offered.</summary>
    public static readonly IReadOnlyList<string> SHORTCUTS =
    [
        "Good Game", "Nice Hand!", "Thank You!", "Nice Bluff", "OMG!!!", "Nice Catch", "Good Luck",
        "Well Done!", "Good Play!", "You're Lucky!", "Sorry", "Sick!", "Donkey!", "ONE TIME!",
    ];

    /// <summary>The clip's centre x and how much narrower than the screen it is (room for the keyboard button).</summary>
    public const float CLIP_CENTER_X = 90f;
    public const float CLIP_INSET = 180f;
    public const float ALIGN_DELAY = 0.5f;
    public const float ALIGN_SPRING_STRENGTH = 8f;

    public event Action<string>? onSelectedShortcut;

    public Panel? gridPanel;
    public GridLayout? grid;
    public LayoutTemplate? shortcutView;

    private readonly List<ChatShortcutView> _views = new();

    public IReadOnlyList<ChatShortcutView> Views => _views;

    protected override void Start()
    {
        ClipToScreen();
        CreateShortcuts();
        Invoke(nameof(AlignRow), ALIGN_DELAY);
    }

    protected override void OnDestroy()
    {
        foreach (var view in _views) view.onClickShortcut -= OnClickShortcut;
        _views.Clear();
    }

    /// <summary>Starts the row at its first phrase; a short row is centred instead of hugging the left.</summary>
    public void AlignRow()
    {
        if (gridPanel is null || grid is null) return;
        var content = gridPanel.CalculateContentBounds().Width;
        var clip = gridPanel.ClipSize.X;
        var node = gridPanel.Node;
        // The clip stays put on screen while the panel moves: its centre in the parent's units.
        var clipCentreX = node.LocalPosition.X + gridPanel.LocalClipCentre.X * node.LocalScale.X;
        var x = clipCentreX - (Math.Min(clip, content) - grid.CellWidth) * 0.5f;
        SpringPanel.Begin(node, node.LocalPosition with { X = x }, ALIGN_SPRING_STRENGTH);
    }

    private void ClipToScreen()
    {
        if (gridPanel is null) return;
        var width = PixelMath.ScreenWidthUnits(World);
        gridPanel.ClipCenter = gridPanel.ClipCenter with { X = CLIP_CENTER_X };
        gridPanel.ClipSize = gridPanel.ClipSize with { X = Math.Max(0, width - CLIP_INSET) };
    }

    private void CreateShortcuts()
    {
        if (shortcutView is null || grid is null) return;
        foreach (var phrase in SHORTCUTS)
        {
            Node button;
            try
            {
                button = shortcutView.Instantiate(grid.Node);
            }
            catch (LayoutException e)
            {
                Log.Error("Chat phrase button could not be built", e);
                return;
            }
            button.SetActive(true);
            if (button.GetBehaviour<ChatShortcutView>() is not { } view) continue;
            view.Shortcut = phrase;
            view.onClickShortcut += OnClickShortcut;
            _views.Add(view);
        }
        grid.Reposition();
    }

    private void OnClickShortcut(string phrase) => onSelectedShortcut?.Invoke(phrase);
}
