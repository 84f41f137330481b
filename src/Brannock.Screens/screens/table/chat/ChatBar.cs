using System.Numerics;
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Client.Table;
using Brannock.Engine;
using Brannock.Engine.Rendering;
using Brannock.Engine.Tweens;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Table.Chat;

/// <summary>
/// The table's chat bar: ready phrases, and a text input with the recent lines when asked for. Nothing is echoed
/// locally; a sent line shows when the room sends it back, so everyone sees the same order.
/// </summary>
public sealed class ChatBar : Behaviour
{
    /// <summary>How far the bar's centre sits from the bottom edge: below it when hidden, above it when shown.</summary>
    public const float EDGE_OFFSET = 38f;

    /// <summary>The keyboard button's distance from the left edge.</summary>
    public const float KEYBOARD_BUTTON_INSET = 135f;

    /// <summary>How far above the on-screen keyboard's top the input field sits.</summary>
    public const float INPUT_ABOVE_KEYBOARD = 40f;

    public TextInput? inputLabel;
    public TextList? chatList;
    public ChatShortcutsList? shortcutsList;
    public Button? keyboardButton;

    private ChatData? _data;
    private Vector3 _hiddenPos;
    private Vector3 _showPos;
    private bool _tuneInputPosition;
    private Action? _stopListening;

    /// <summary>The table's chat history (given by the table screen).</summary>
    public ChatData? Data
    {
        get => _data;
        set => _data = value;
    }

    public Vector3 HiddenPosition => _hiddenPos;
    public Vector3 ShowPosition => _showPos;

    // The screen size the bar's places were worked out for: a resized window moves them.
    private Vector2 _placedFor;

    protected override void Awake() => PlaceForScreen();

    /// <summary>The screen in UI units: <c>pixelSize</c> × pixels, or the UI root where a window narrower than the
    /// design made it larger.</summary>
    private Vector2 ScreenUnits()
    {
        var pixelSize = GameParams.Instance.pixelSize;
        var size = new Vector2(ScreenPixelWidth() * pixelSize, ScreenPixelHeight() * pixelSize);
        if (UiRoot.Of(Node) is { } root)
        {
            var rootSize = root.VirtualSize;
            if (rootSize.X > PixelMath.RoundHalfEven(size.X)) size.X = rootSize.X;
            if (rootSize.Y > PixelMath.RoundHalfEven(size.Y)) size.Y = rootSize.Y;
        }
        return size;
    }

    private void PlaceForScreen()
    {
        var screen = _placedFor = ScreenUnits();
        var halfHeight = screen.Y * 0.5f;
        _hiddenPos = new Vector3(0, -halfHeight - EDGE_OFFSET, _hiddenPos.Z);
        _showPos = new Vector3(0, -halfHeight + EDGE_OFFSET, _showPos.Z);
        if (keyboardButton is { } button)
            button.Node.LocalPosition = button.Node.LocalPosition with { X = -screen.X * 0.5f + KEYBOARD_BUTTON_INSET };
    }

    // After a resize the bar goes to its new place for the state it is in (a slide under way ends there).
    private void FollowResize()
    {
        if (ScreenUnits() == _placedFor) return;
        var wasHidden = IsHidden() || Node.GetBehaviour<TweenPosition>() is { IsPlaying: true } tween && tween.To == _hiddenPos;
        if (Node.GetBehaviour<TweenPosition>() is { } slide) slide.Enabled = false;
        PlaceForScreen();
        Node.LocalPosition = wasHidden ? _hiddenPos : _showPos;
    }

    protected override void Start()
    {
        // The bar keeps the depth it was placed at, so it stays in front of the table it slides over.
        var z = Node.LocalPosition.Z;
        _hiddenPos.Z = z;
        _showPos.Z = z;
        Node.LocalPosition = _hiddenPos;
        PlaceForScreen();
        if (shortcutsList is { } list)
        {
            list.onSelectedShortcut += OnSelectedShortcut;
            _stopListening = () => list.onSelectedShortcut -= OnSelectedShortcut;
        }
    }

    protected override void Update()
    {
        FollowResize();
        if (_tuneInputPosition) TuneInputPosition();
    }

    protected override void OnDestroy()
    {
        _stopListening?.Invoke();
        _stopListening = null;
        _data = null;
    }

    public bool IsHidden() => Node.LocalPosition.Y == _hiddenPos.Y;

    public void Show()
    {
        if (!IsHidden() || Node.GetBehaviour<TweenPosition>() is not { } tween) return;
        tween.From = _hiddenPos;
        tween.To = _showPos;
        tween.Restart();
    }

    public void Hide()
    {
        if (Node.LocalPosition.Y == _showPos.Y && Node.GetBehaviour<TweenPosition>() is { } tween)
        {
            tween.From = _showPos;
            tween.To = _hiddenPos;
            tween.Restart();
        }
        _tuneInputPosition = false;
        if (inputLabel is not null)
        {
            inputLabel.Text = "";
            inputLabel.IsSelected = false;
            inputLabel.Node.SetActive(false);
        }
        chatList?.Node.SetActive(false);
    }

    /// <summary>Shows the table's recent lines, oldest first, level with the input field.</summary>
    public void ShowChatList()
    {
        if (chatList is null) return;
        var listNode = chatList.Node;
        listNode.SetActive(true);
        if (inputLabel is not null)
            listNode.LocalPosition = listNode.LocalPosition with { Y = inputLabel.Node.LocalPosition.Y };
        chatList.Clear();
        if (_data is null) return;
        foreach (var line in _data.Messages) chatList.Add(line.SenderName + ": " + line.Message);
    }

    /// <summary>Opens the text input (bound to the keyboard button).</summary>
    public void OnClickKeyboard()
    {
        if (inputLabel is null) return;
        var keyboard = TouchKeyboard();
        if (keyboard is not null) keyboard.HideInputLine = true;
        if (keyboard is { NeedsPlacement: true }) _tuneInputPosition = true;
        else ShowChatList();
        ShowInput();
    }

    /// <summary>Sends the typed line (bound to the input's submit).</summary>
    public void OnSubmit()
    {
        if (_data is null || inputLabel is null) return;
        var text = TextMarkup.StripCodes(inputLabel.Text);
        var roomId = _data.RoomId;
        Hide();
        if (text.Length > 0 && ServerConnection.Connection is not null) ServerConnection.SendPublicMessage(text, roomId);
    }

    /// <summary>A ready phrase was tapped: it goes out at once, whatever was typed.</summary>
    public void OnSelectedShortcut(string message)
    {
        Hide();
        if (string.IsNullOrEmpty(message) || ServerConnection.Connection is null || _data is null) return;
        ServerConnection.SendPublicMessage(message, _data.RoomId);
    }

    private void ShowInput()
    {
        if (inputLabel is null) return;
        inputLabel.Node.SetActive(true);
        inputLabel.IsSelected = true;
    }

    /// <summary>Waits for the on-screen keyboard to tell its area, then puts the input just above it.</summary>
    private void TuneInputPosition()
    {
        if (TouchKeyboard() is not { IsVisible: true } keyboard) return;
        var area = keyboard.Area;
        if (area.Y == 0) return;
        _tuneInputPosition = false;
        ShowInput();
        if (inputLabel is not null)
        {
            var pixelSize = GameParams.Instance.pixelSize;
            var height = ScreenPixelHeight();
            var y = World.Platform.DeviceModel.Contains("iPad", StringComparison.Ordinal)
                ? pixelSize * height * 0.5f - area.Y + INPUT_ABOVE_KEYBOARD
                : 2 * area.Y / pixelSize - pixelSize * height * 0.5f + INPUT_ABOVE_KEYBOARD;
            var node = inputLabel.Node;
            node.LocalPosition = node.LocalPosition with { Y = y };
        }
        ShowChatList();
    }

    private ITouchKeyboard? TouchKeyboard() => World.Services.TryGet<ITouchKeyboard>();

    private float ScreenPixelHeight() => Viewport.Of(World).PixelHeight;

    private float ScreenPixelWidth() => Viewport.Of(World).PixelWidth;
}
