/*
 * Relays settings input and displays state that its owner supplies. Buttons and toggles raise
 * events from handlers attached in OnCreate, while the Set and Show methods push values the other
 * way. The screen stores no settings itself, so the owner must apply and keep each change it hears
 * of.
 */
using Velmorane.Sandlewick.UI;

namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens;

public sealed class SettingsScreen : MenuPopup
{
    [Authored]
    private readonly Button _helpCenterButton = null!;

    [Authored]
    private readonly Button _privacyPolicyButton = null!;

    [Authored]
    private readonly Button _termsAndConditionsButton = null!;

    [Authored]
    private readonly Toggle _hapticToggle = null!;

    [Authored]
    private readonly Toggle _soundsToggle = null!;

    [Authored]
    private readonly Toggle _musicToggle = null!;

    /// <summary>The haptics switch with its caption.</summary>
    [Authored]
    private readonly Node _hapticRow = null!;

    /// <summary>An unseen button, for testers.</summary>
    [Authored]
    private readonly PushButton _debugWindowOpener = null!;

    [Authored]
    private readonly TextLabel _version = null!;

    public event Action? CloseClicked;
    public event Action? HelpCenterClicked;
    public event Action? PrivacyPolicyClicked;
    public event Action? TermsAndConditionsClicked;
    public event Action? DebugConsoleClicked;
    public event Action<bool>? HapticToggleChanged;
    public event Action<bool>? SoundToggleChanged;
    public event Action<bool>? MusicToggleChanged;

    /// <summary>
    /// Changes the switch without raising HapticToggleChanged, so loading a stored value isn't
    /// mistaken for a tap by the player. The sound and music setters below work the same way.
    /// </summary>
    public void SetHapticToggle(bool isOn, bool instant = false) => _hapticToggle.SetIsOnWithoutNotify(isOn, instant);

    public void SetSoundToggle(bool isOn, bool instant = false) => _soundsToggle.SetIsOnWithoutNotify(isOn, instant);

    public void SetMusicToggle(bool isOn, bool instant = false) => _musicToggle.SetIsOnWithoutNotify(isOn, instant);

    /// <summary>
    /// Acts on the row rather than on the toggle, so the caption disappears with the switch.
    /// </summary>
    public void ShowHapticToggle(bool show) => _hapticRow.Active = show;

    /// <summary>
    /// Only lets the button respond or not; its node stays active either way, since there is
    /// nothing visible to hide.
    /// </summary>
    public void ShowCheatsButton(bool show) => _debugWindowOpener.Interactable = show;

    public void SetVersion(string text) => _version.Text = text;

    protected override void OnDismissed() => CloseClicked?.Invoke();

    protected override void OnCreate()
    {
        // Attaches the two close controls, the only route to CloseClicked.
        base.OnCreate();
        _helpCenterButton.Clicked += _ => HelpCenterClicked?.Invoke();
        _privacyPolicyButton.Clicked += _ => PrivacyPolicyClicked?.Invoke();
        _termsAndConditionsButton.Clicked += _ => TermsAndConditionsClicked?.Invoke();
        _debugWindowOpener.Clicked += () => DebugConsoleClicked?.Invoke();
        _hapticToggle.ValueChanged += isOn => HapticToggleChanged?.Invoke(isOn);
        _soundsToggle.ValueChanged += isOn => SoundToggleChanged?.Invoke(isOn);
        _musicToggle.ValueChanged += isOn => MusicToggleChanged?.Invoke(isOn);
    }
}
