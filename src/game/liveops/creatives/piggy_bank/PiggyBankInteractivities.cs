/*
 * Turns a player's actions on piggy bank elements into triggers. Both classes send the id of their
 * creative model, which the model compilers have set to the bank's id.
 */
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

/// <summary>Reports an opt-in, once for each element.</summary>
public sealed class PiggyOptInLayoutInteractivity(
    CreativeModel creativeModel,
    ITriggersFacade triggersFacade,
    ILoggerFactory loggerFactory
) : ElementInteractivity(ElementTypeManifest.PiggyBankContainer)
{
    private readonly ILogger _logger = loggerFactory.GetPiggyBankLayoutLogger();
    /// <summary>
    /// Names of elements already reported. It lasts as long as this object, so a new one would
    /// report the same element again.
    /// </summary>
    private readonly HashSet<string> _reported = [];

    protected override void Handle(string internalName)
    {
        // Add returns false for a name already in the set, so the test and the recording are one
        // step.
        if (!_reported.Add(internalName))
        {
            _logger.Info?.Log($"Ignore Piggy Bank ({internalName}) opt_in twice interacted.");
            return;
        }

        _logger.Info?.Log($"Piggy Bank ({internalName}) opt_in interacted.");
        triggersFacade.SendTrigger(new PiggyOptInTrigger(creativeModel.Id));
    }
}

public sealed class PiggyBreakSuccessTriggerLayoutInteractivity(
    CreativeModel creativeModel,
    ITriggersFacade triggersFacade,
    ILoggerFactory loggerFactory
) : ElementInteractivity(ElementTypeManifest.PiggyOfferContainer)
{
    private readonly ILogger _logger = loggerFactory.GetPiggyBankLayoutLogger();

    /// <summary>
    /// Keeps no record of names, unlike the opt-in: each call sends a trigger.
    /// </summary>
    protected override void Handle(string internalName)
    {
        triggersFacade.SendTrigger(new PiggyBreakSuccessTrigger(creativeModel.Id));
        _logger.Info?.Log($"Piggy bank {internalName} break success interacted.");
    }
}
