using System.Numerics;
using Brannock.Engine;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Framework.Widgets;

/// <summary>Draws the pointer as a sprite; positions are converted into its UI root's units.</summary>
public sealed class CustomCursor : Behaviour
{
    private UiRoot? _uiRoot = null;
    private readonly Link<Sprite> _mSprite = new();
    private readonly Link<Node> _mTrans = new();

    /// <summary>The UI root whose units the cursor moves in (found above the cursor when not set).</summary>
    public UiRoot? uiRoot { get => _uiRoot; set => _uiRoot = value; }

    public Sprite? Sprite => _mSprite.Value;

    protected override void Start()
    {
        _mTrans.Value = Node;
        _mSprite.Value = Node.GetBehaviour<Sprite>();
        if (_uiRoot is null)
            for (var n = Node.Parent; n is not null && _uiRoot is null; n = n.Parent) _uiRoot = n.GetBehaviour<UiRoot>();
    }

    protected override void Update()
    {
        if (_mTrans.Value is not { } trans || _uiRoot is null) return;
        // The pointer in the root's units, then in the cursor's parent's frame.
        var ui = _uiRoot.PointerPosition;
        var parent = trans.Parent;
        var origin = parent is null || parent == _uiRoot.Node ? Vector3.Zero : parent.WorldPosition - _uiRoot.Node.WorldPosition;
        var scale = parent is null || parent == _uiRoot.Node ? Vector3.One : parent.WorldScale / _uiRoot.Node.WorldScale;
        var x = scale.X == 0 ? 0 : (ui.X - origin.X) / scale.X;
        var y = scale.Y == 0 ? 0 : (ui.Y - origin.Y) / scale.Y;
        trans.LocalPosition = new Vector3(x, y, trans.LocalPosition.Z);
    }
}
