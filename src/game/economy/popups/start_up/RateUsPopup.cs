/*
 * Turns the review plug-in's callback into a task, so that PopupManager waits for the review flow
 * to end before it goes on to the next popup. AssociationRateUsPopup runs the same flow between
 * two analytics events.
 */
using Velmorane.Analytics;
using Velmorane.Data;
using Velmorane.Logging;

namespace Velmorane.Popups.RateUs;

public static class RateUsPopupConstants
{
    public const string PopupName = "Rate_Us";
}

/// <summary>The store's review dialog. The store never tells what the player did with it.</summary>
public class RateUsPopup(
    IDataSource<PopupTriggerConfig> configSource,
    ILoggerFactory loggerFactory,
    INativeReviewPlugin nativeReviewPlugin
) : Popup(configSource)
{
    public override string Name => RateUsPopupConstants.PopupName;

    protected override ILogger Logger { get; } = loggerFactory.GetPopupsLogger<RateUsPopup>();

    public override Task Show(string source)
    {
        Logger.Info?.Log("Native Review is requested");
        // Only the callback completes this task, so a plug-in has to call back however the flow
        // ends. NativeReviewPlugin does so inside RequestReview, and the task is then complete
        // before it is returned.
        var completion = new CompletionSource();
        nativeReviewPlugin.RequestReview(() =>
        {
            Logger.Info?.Log("Native Review is completed");
            completion.TrySetResult();
        });
        return completion.Task;
    }
}

/// <summary>The review dialog, reported to analytics like one of the game's own screens.</summary>
public sealed class AssociationRateUsPopup(
    IDataSource<PopupTriggerConfig> configSource,
    ILoggerFactory loggerFactory,
    INativeReviewPlugin nativeReviewPlugin,
    IAnalytics analytics
) : RateUsPopup(configSource, loggerFactory, nativeReviewPlugin)
{
    public override async Task Show(string source)
    {
        analytics.SendAssociationScreenShownEvent(Name);
        await base.Show(source);
        // Reported as "close" whatever the player did, because the callback brings no result.
        analytics.SendAssociationScreenInteractionEvent(Name, "close");
    }
}
