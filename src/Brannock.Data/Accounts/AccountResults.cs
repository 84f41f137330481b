namespace Brannock.Data;

public enum CreateAccountStatus
{
    Created,
    NameTaken,
    InvalidName,
    DeviceTaken,
}

/// <summary>Outcome of an account creation; <see cref="Account"/> is set only when created.</summary>
public sealed record CreateAccountResult(CreateAccountStatus Status, Account? Account)
{
    public bool IsCreated => Status == CreateAccountStatus.Created;
}

public enum MergeStatus
{
    Merged,
    AlreadyMerged,
    MergedElsewhere,
    NotAGuest,
    TargetNotSandbox,
    UnknownAccount,
    GuestSeated,
}

/// <summary>Outcome of a guest merge; <see cref="MovedChips"/> is what moved in this call.</summary>
public sealed record MergeResult(MergeStatus Status, long MovedChips)
{
    /// <summary>True when the guest is (now or already) merged into the requested account.</summary>
    public bool IsMergedIntoTarget => Status is MergeStatus.Merged or MergeStatus.AlreadyMerged;
}
