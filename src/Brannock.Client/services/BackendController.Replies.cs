using System.Xml.Linq;
using Brannock.Client.Session;

namespace Brannock.Client.Services;

// How each reply is read. A failing step ends the reading: what was stored before stays and no event is raised.
public sealed partial class BackendController
{
    private void ReadInit(XElement root)
    {
        var p = GameParams.Instance;
        if (XmlPaths.Select(root, "./userData") is { } userData)
        {
            p.UserId = XmlPaths.Text(userData, "./player_id");
            p.UserName = XmlPaths.Text(userData, "./username");
            if (XmlPaths.Select(userData, "./device_id") is { } deviceId) p.DeviceId = deviceId.Value;
        }
        if (XmlPaths.Select(root, "./gameServers") is { } servers) p.DeserializeServersData(servers);
        if (XmlPaths.Select(root, "./buddyServers") is { } buddyServers) p.DeserializeBuddyServers(buddyServers);
        // Suggested friends count only beside an "allFriends" element. A friend listed twice in
        // either list throws, which also skips the buddies and the event below.
        if (XmlPaths.Select(root, "./allFriends") is { } allFriends)
        {
            FriendsList.Instance.DeserializeXML(allFriends);
            // The suggested friends, when sent, replace the list just read.
            if (XmlPaths.Select(root, "./suggestedFriends") is { } suggested) FriendsList.Instance.DeserializeXML(suggested);
        }
        if (XmlPaths.Select(root, "./onlineBuddies") is { } buddies) BuddyList.Instance.DeserializeXML(buddies);
        ReadCommonSignIn(root, p);
        SafeEvents.Raise(onGetInitResponse, h => h(), nameof(onGetInitResponse));
    }

    private void ReadMobileInit(XElement root)
    {
        var p = GameParams.Instance;
        var userData = XmlPaths.Select(root, "./userData");
        // An error message that comes together with userData is not taken as a refusal.
        if (userData is null && XmlPaths.Select(root, "./error/message") is { Value.Length: > 0 } refusal)
        {
            // The backend wants another name: the player reads why, the sign-in screen asks again.
            ShowMessage(refusal.Value);
            SafeEvents.Raise(onMobileInitRefused, h => h(refusal.Value), nameof(onMobileInitRefused));
            return;
        }
        if (userData is not null)
        {
            // The request was built from this same preference, so a different id means the reply
            // belongs to another device. The check must stay ahead of the assignments: on a
            // mismatch nothing is stored and neither sign-in event is raised.
            if (XmlPaths.Text(userData, "./device_id") != p.GetPreferenceText(GameParams.DEVICE_ID_PREF_KEY))
            {
                ShowMessage(INCORRECT_DEVICE_ID);
                return;
            }
            p.UserId = XmlPaths.Text(userData, "./player_id");
            p.UserName = XmlPaths.Text(userData, "./username");
            // Only an empty preference is filled; a name saved earlier stays even when the reply
            // carries another.
            if (p.GetPreferenceText(GameParams.USER_NAME_PREF_KEY).Length == 0)
                p.SetPreference(GameParams.USER_NAME_PREF_KEY, p.UserName);
        }
        if (XmlPaths.Select(root, "./gameServers") is { } servers) p.DeserializeServersData(servers);
        ReadCommonSignIn(root, p);
        SafeEvents.Raise(onGetMobileInitResponse, h => h(), nameof(onGetMobileInitResponse));
    }

    /// <summary>The part both sign-in replies share. The order matters: a fault stops the reading, and what
    /// was read before it is kept.</summary>
    private static void ReadCommonSignIn(XElement root, GameParams p)
    {
        // A bonus number that does not parse throws here, so the packages, hash, key and host
        // after it keep their old values.
        if (XmlPaths.Select(root, "./dailyBonus") is { } bonus) p.DailyBonus = new DailyBonusData(bonus);
        if (XmlPaths.Select(root, "./paymentPackages") is { } packages) p.DeserializePaymentPackages(packages);
        // Unlike its neighbours this is assigned on every sign-in, without checking that the
        // element exists.
        p.UserHash = XmlPaths.Text(root, "./userHash");
        if (XmlPaths.Select(root, "./googlePlayPublicKey") is { } key) p.GooglePlayPublicKey = key.Value;
        if (XmlPaths.Select(root, "./orvellXpromoHost") is { } promoHost) PromotionController.Instance.PromoHost = promoHost.Value;
    }

    private void ReadMerge(XElement root)
    {
        if (XmlPaths.Select(root, "./userData") is not { } userData) return;
        // Here userData is a plain result, not a container: "1" skips the message, "0" shows the
        // reason if there is one, and both are passed to the event.
        var result = userData.Value;
        // A refused merge sends the player back to the guest account: the backend's reason tells why.
        if (result != MERGE_ACCEPTED && XmlPaths.Select(root, "./error/message") is { Value.Length: > 0 } reason)
            ShowMessage(reason.Value);
        SafeEvents.Raise(onFBMobileMergeResponse, h => h(result), nameof(onFBMobileMergeResponse));
    }

    private static void ReadRefreshBuddies(XElement root)
    {
        if (XmlPaths.Select(root, "./onlineBuddies") is { } buddies) BuddyList.Instance.DeserializeXML(buddies);
    }

    private void ReadModifyBuddies(XElement root)
    {
        if (XmlPaths.Select(root, "./buddyUpdate") is not { } update) return;
        var result = XmlPaths.ParseInt(update.Value, "buddyUpdate");
        // The list follows the change the player asked for only when the backend made it.
        if (result == 1 && _modifyingBuddyId.Length > 0 && _modifyingBuddyAction.Length > 0)
        {
            switch (_modifyingBuddyAction)
            {
                case BUDDY_ACTION_DELETE:
                    BuddyList.Instance.RemoveBuddy(_modifyingBuddyId);
                    break;
                case BUDDY_ACTION_ADD when UserList.Instance.GetUserData(_modifyingBuddyId) is { } profile:
                    BuddyList.Instance.AddBuddy(new BuddyData(profile)
                    {
                        IsOnline = true, ServerId = GameParams.Instance.CurrentServerId,
                    });
                    break;
            }
        }
        SafeEvents.Raise(onModifyBuddyResponse, h => h(result), nameof(onModifyBuddyResponse));
    }

    /// <summary>One verification request's reply: read into a verdict for its own caller, who hears exactly once.</summary>
    private sealed class VerificationReply(BackendController owner, Action<PaymentVerdict>? onVerdict)
    {
        private bool _answered;

        public void Read(XElement root)
        {
            var result = XmlPaths.Text(root, "./verifyReceipt");
            var verdict = PaymentVerdict.FromReply(result, XmlPaths.Text(root, "./error/code"),
                XmlPaths.Text(root, "./error/message"));
            SafeEvents.Raise(owner.onVerifyPaymentResponse, h => h(result), nameof(onVerifyPaymentResponse));
            Deliver(verdict);
        }

        /// <summary>Runs after every outcome: a request that produced no verdict is reported as unanswered.</summary>
        public void Finish() => Deliver(PaymentVerdict.Unanswered);

        private void Deliver(PaymentVerdict verdict)
        {
            if (_answered) return;
            _answered = true;
            if (onVerdict is { } handler) SafeEvents.Raise(handler, h => h(verdict), "a verification reply");
        }
    }
}
