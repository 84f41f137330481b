using System.Numerics;
using Brannock.Client.Services;
using Brannock.Client.Table;
using Brannock.Engine;
using Brannock.Engine.Tweens;
using Brannock.Engine.Widgets;
using Brannock.Screens.Table.View;
using Brannock.Screens.Table.Chat;

namespace Brannock.Screens.Table;

// Actions, turns, rewards, gifts and chat.
public sealed partial class TableView
{
    public const float GIFT_ICON_SIZE = 50f;
    /// <summary>Where a gift icon sits relative to its seat.</summary>
    public static readonly Vector2 GiftOffset = new(-50, -30);
    public const float BUBBLE_RISE = 100f;

    private void OnPlayerAction(int sit, string action)
    {
        if (SitAt(sit) is null) return;
        PlaySound(action switch
        {
            "BLIND" or "CALL" => callSound,
            "CHECK" => checkSound,
            "RAISE" => raiseSound,
            "ALL-IN" => allInSound,
            "FOLD" => foldSound,
            _ => null,
        });
    }

    /// <summary>The turn timer moves to the seat whose turn it is (showing it restarts its countdown).</summary>
    private void OnSetActivePlayer(int sitNum)
    {
        turnTimer?.Node.SetActive(false);
        if (SitAt(sitNum) is not { } seat) return;
        if (turnTimer is not null)
        {
            var parent = turnTimer.Node.Parent ?? Node;
            turnTimer.Node.LocalPosition = InParent(parent, InView(seat.Node), turnTimer.Node.LocalPosition.Z);
            turnTimer.Node.SetActive(true);
        }
        if (_data?.MyPlayer() is { } me && me.Sit == sitNum)
        {
            if (GameParams.Instance.GetPreferenceText(GameParams.VIBRATION_PREF_KEY) == GameParams.STATE_ON)
                World.Platform.Vibrate();
            PlaySound(beepOnTurnSound);
        }
    }

    private void OnCompleteTurnTimer() => turnTimer?.Node.SetActive(false);

    private void OnShowPlayerReward(PlayerRewardData data)
    {
        if (SitAt(data.SitNum) is not { } seat) return;
        seat.OnShowPlayerReward(data);
        if (data.Type == PlayerRewardData.REWARD_TYPE_ACHIEV_UNLOCK) PlaySound(achievUnlockSound);
    }

    /// <summary>A gift flies from the giver's seat to the receiver's and stays there. A receiver without a seat
    /// view gets nothing (there is no place to show it); a giver without one: the icon appears without a flight.</summary>
    private void OnPlayerGotGift(FreeGiftData data)
    {
        if (SitAt(data.ToSitNum) is not { } receiver) return;
        RemoveGift(data.ToSitNum);
        if (giftView is null || rewardsPanel is null) return;
        if (Build(giftView, rewardsPanel) is not { } icon) return;
        if (icon.GetBehaviour<Sprite>() is { } sprite)
        {
            sprite.Size = new Vector2(GIFT_ICON_SIZE, GIFT_ICON_SIZE);
            sprite.SpriteName = data.Gift?.SpriteName ?? "";
        }
        icon.SetActive(true);
        _gifts[data.ToSitNum] = icon;

        var end = GiftPlace(receiver);
        var start = SitAt(data.FromSitNum) is { } sender ? GiftPlace(sender) : end;
        if (icon.GetBehaviour<TweenPosition>() is { } tween)
        {
            tween.From = start;
            tween.To = end;
            icon.LocalPosition = start;
            tween.Restart();
        }
        else icon.LocalPosition = end;
    }

    private Vector3 GiftPlace(SitView seat)
    {
        var p = InView(seat.Node);
        // A seat at (200, 100) gets its gift at (150, 70) in view coordinates. Callers must have
        // checked rewardsPanel for null.
        return InParent(rewardsPanel!, new Vector3(p.X + GiftOffset.X, p.Y + GiftOffset.Y, 0), GIFT_Z_ORDER);
    }

    private void RemoveGift(int sitNum)
    {
        // Removes and fetches the icon in one step; a seat without a gift is left alone.
        if (!_gifts.Remove(sitNum, out var icon)) return;
        Destroy(icon);
    }

    /// <summary>Chat bubble over the seat; clamped so top seats do not push it off screen.</summary>
    private void OnChatMessage(string message, int sitNum)
    {
        if (SitAt(sitNum) is not { } seat || chatBubble is null || chatPanel is null) return;
        if (Build(chatBubble, chatPanel) is not { } node) return;
        node.SetActive(true);
        if (node.GetBehaviour<ChatBubble>() is not { } bubble)
        {
            Destroy(node);
            return;
        }
        bubble.Message = message;
        bubble.SitNum = sitNum;

        var seatPos = InView(seat.Node);
        var height = WidgetBounds.Of(node)?.Height ?? 0f;
        var top = ViewSpace.ToLocal(Node, new Vector3(0, ScreenEdge.Top(World), 0)).Y;
        var y = ScreenEdge.BubbleY(seatPos.Y, height, top);
        node.LocalPosition = InParent(chatPanel, new Vector3(seatPos.X, y, 0), seatPos.Z);
    }
}
