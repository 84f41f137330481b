namespace Brannock.Client.Services;

/// <summary>How the backend answered one purchase verification.</summary>
public enum PaymentVerdictKind
{
    /// <summary>Verified and credited by the backend.</summary>
    Accepted,
    /// <summary>Refused ("0"): this receipt will never be credited.</summary>
    Refused,
    /// <summary>A reply without a verdict: nothing is known, so the purchase stays pending.</summary>
    NoVerdict,
    /// <summary>No reply could be read (network, HTTP status, malformed XML): the purchase stays pending.</summary>
    NotAnswered,
}

/// <summary>The answer to one verification request, with the backend's error code and text when it refused.</summary>
public sealed record PaymentVerdict(PaymentVerdictKind Kind, string Result, string ErrorCode = "", string ErrorMessage = "")
{
    /// <summary>The refusal the backend gives a receipt it has already credited.</summary>
    public const string RECEIPT_USED = "receipt_used";

    public const string REFUSED = "0";

    public bool AlreadyCredited => Kind == PaymentVerdictKind.Refused && ErrorCode == RECEIPT_USED;

    /// <summary>"0" refuses; an empty or missing verdict tells nothing; any other text accepts.</summary>
    public static PaymentVerdict FromReply(string result, string errorCode, string errorMessage) => result.Trim() switch
    {
        REFUSED => new PaymentVerdict(PaymentVerdictKind.Refused, result, errorCode, errorMessage),
        "" => new PaymentVerdict(PaymentVerdictKind.NoVerdict, result, errorCode, errorMessage),
        _ => new PaymentVerdict(PaymentVerdictKind.Accepted, result),
    };

    public static readonly PaymentVerdict Unanswered = new(PaymentVerdictKind.NotAnswered, "");
}
