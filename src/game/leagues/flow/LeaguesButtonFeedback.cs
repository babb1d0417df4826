using Game.Audio;
using Game.Haptic;
using Velmorane.Analytics;

namespace Game.Leagues;

/// <summary>The buzz, the click and the analytics event of a tap on any leagues screen.</summary>
public sealed class LeaguesButtonFeedback(
    IHapticService hapticService,
    IAudioService audioService,
    IAnalytics analytics
)
{
    public void Report(string screenName, string element, string? configRef, bool isSilent = false)
    {
        hapticService.TriggerHaptic(HapticPlacement.ScreenButtonClick);
        if (!isSilent)
            audioService.PlayButtonPressed();
        analytics.SendLeaguesScreenInteractionEvent(screenName, element, configRef);
    }
}
