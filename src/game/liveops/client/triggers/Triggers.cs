/*
 * Defines the triggers that have a fixed name and a fixed set of arguments. Each constructor
 * stores its values under the keys that are serialised into the request, and BaseTrigger holds the
 * result. A changed key or name therefore changes what the service receives.
 */
namespace Velmorane.LiveOperations;

public sealed class AppInstallTrigger(int timeStamp) : BaseTrigger("app_install", new() { ["ts"] = timeStamp });

/// <summary>
/// The time is read when the trigger is created, not when it is sent. The cast drops fractions: 1.9
/// seconds after the epoch gives 1.
/// </summary>
public sealed class AppOpenTrigger()
    : BaseTrigger("app_open", new() { ["ts"] = (int)(Time.UtcNow - DateTime.UnixEpoch).TotalSeconds });

public sealed class CreativesReceivedTrigger(int[] creativeIds)
    : BaseTrigger(TriggerKey, new() { [CreativeIdId] = creativeIds })
{
    public const string TriggerKey = "creative_received";
    public const string CreativeIdId = "ids";
}

public class CreativeActionTrigger(int creativeId, string layoutInternalName)
    : BaseTrigger("creative_action", new() { ["id"] = creativeId, ["layout_internal_name"] = layoutInternalName });

/// <summary>
/// Reports the same event name as its base, so only the three extra arguments set it apart.
/// </summary>
public sealed class SequentialOfferCreativeActionTrigger : CreativeActionTrigger
{
    public SequentialOfferCreativeActionTrigger(
        int creativeId,
        string layoutInternalName,
        uint position,
        int index,
        int iteration
    )
        : base(creativeId, layoutInternalName)
    {
        // The base constructor has always made a dictionary by now, so Arguments is not null.
        // These entries join id and layout_internal_name, five in all.
        Arguments!["position"] = position;
        Arguments["index"] = index;
        Arguments["iteration"] = iteration;
    }
}

public sealed class CreativeDismissedTrigger(int creativeId)
    : BaseTrigger("creative_dismissed", new() { ["id"] = creativeId });

public sealed class GachaChestReceivedTrigger(long quantity)
    : BaseTrigger("gacha_chest_received", new() { ["quantity"] = quantity });

public sealed class PiggyBreakSuccessTrigger(int piggyBankId)
    : BaseTrigger("piggy_break_success", new() { ["id"] = piggyBankId });

public sealed class PiggyOptInTrigger(int piggyBankId) : BaseTrigger("piggy_opt_in", new() { ["id"] = piggyBankId });

public sealed class CatalogProductClaimTrigger(uint catalogProductId)
    : BaseTrigger("catalog_product_claim", new() { ["catalog_product_id"] = catalogProductId });
