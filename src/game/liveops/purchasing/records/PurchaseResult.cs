/*
 * Describes how a purchase ended: success, or failure with a code and a text. Processors return
 * it, and PurchasingManager turns it into one of its events.
 */
using System.Diagnostics.CodeAnalysis;

namespace Velmorane.Purchasing;

public readonly record struct PurchaseFailureReason(int Code, string? Reason)
{
    public static readonly PurchaseFailureReason NotImplemented = new(
        1000,
        "Purchasing has not been implemented for this price type."
    );

    public override string ToString() => $"{Code}: {Reason}";
}

public readonly record struct PurchaseResult(PurchaseFailureReason FailureReason)
{
    /// <summary>
    /// Its FailureReason is the default one, with code 0 and no text, so check IsSuccess before
    /// reading the reason.
    /// </summary>
    public static readonly PurchaseResult Success = new() { IsSuccess = true };

    /// <summary>
    /// Can be set only inside this struct, and only Success sets it, so a default result counts as
    /// a failure.
    /// </summary>
    public bool IsSuccess { get; private init; }

    public static PurchaseResult Failure(PurchaseFailureReason reason) => new(reason);
}

public static class PurchaseResultExtensions
{
    /// <summary>No reason that our processors give has a code of its own.</summary>
    [SuppressMessage(
        "CodeQuality",
        "IDE0060",
        Justification = "No reason that our processors give has a code of its own"
    )]
    public static PurchaseFailureCode ToEnum(this PurchaseFailureReason reason) => PurchaseFailureCode.Unknown;
}
