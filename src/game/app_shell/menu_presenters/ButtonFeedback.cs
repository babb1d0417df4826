using Game.Audio;
using Game.Haptic;

namespace Velmorane.Tolvo;

/// <summary>What every press of a menu button sounds and feels like.</summary>
public sealed class ButtonFeedback(IAudioService audioService, IHapticService hapticService)
{
    public void Play()
    {
        audioService.PlayButtonPressed();
        hapticService.TriggerHaptic(HapticPlacement.ScreenButtonClick);
    }

    /// <summary>For the buttons that buzz before they click.</summary>
    public void PlayHapticFirst()
    {
        hapticService.TriggerHaptic(HapticPlacement.ScreenButtonClick);
        audioService.PlayButtonPressed();
    }

    public void PlayThen(Action? pressed)
    {
        Play();
        pressed?.Invoke();
    }
}
