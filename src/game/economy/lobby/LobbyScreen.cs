/*
 * Shows the main menu and turns the clicks of its buttons and widgets into events, leaving it to
 * subscribers to act on them. SetEntryRequirement writes the price of a match on its labels and
 * colours them by whether the player can pay. SetUpUserProfileWidget passes the profile services
 * on to the profile widget.
 */
using System.Globalization;
using Game.Contracts;
using Game.Leagues;
using Game.Views.Widgets;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Widgets;
using Velmorane.Sandlewick.UI;

namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens;

/// <summary>The main menu. Its middle is left to the leagues.</summary>
public sealed class LobbyScreen : InsetMenuScreen
{
    [Authored]
    private readonly Button _settingsButton = null!;

    [Authored]
    private readonly Button _playButton = null!;

    [Authored]
    private readonly ProfileWidget _profileWidget = null!;

    [Authored]
    private readonly List<TextLabel> _entryRequirementLabels = [];

    [Authored]
    private readonly CoinsColorConfig _coinsColorConfig = null!;
    /// <summary>
    /// Each label's outline and shadow as they were when first seen, so that they can be put back
    /// once the player has enough coins.
    /// </summary>
    private readonly Dictionary<TextLabel, (Color Outline, Color Shadow)> _ownLips = [];

    public event Action? ClickedPlay;
    public event Action? ClickedSettings;
    public event Action? ClickedUserProfile;
    public event Action? ClickedNeedMoreCoins;

    [Authored]
    public CoinsWidget CoinsWidget { get; private set; } = null!;

    [Authored]
    public Container LeagueContainer { get; private set; } = null!;

    [Authored]
    public LeaguesLobbyNotification? LeagueNotification { get; private set; }

    public void SetEntryRequirement(int amount, bool hasEnoughCoins)
    {
        // OfType also skips null entries, so an empty slot in the authored list does no harm.
        foreach (var label in _entryRequirementLabels.OfType<TextLabel>())
        {
            // Stored on the first call, before anything below recolours the label; a later call
            // could read the warning colour instead.
            var lips = _ownLips.TryGetValue(label, out var own)
                ? own
                : _ownLips[label] = (label.OutlineColor, label.ShadowColor);
            // One colour replaces both outline and shadow, but only if it is set and not fully
            // transparent. With an alpha of 0 the label keeps its own pair, and only its text
            // colour changes.
            if (!hasEnoughCoins && _coinsColorConfig.NotEnoughCoinsLipColor is { A: > 0 } lip)
                lips = (lip, lip);

            label.Text = amount.ToString(CultureInfo.InvariantCulture);
            label.Color = hasEnoughCoins ? _coinsColorConfig.EnoughCoinsColor : _coinsColorConfig.NotEnoughCoinsColor;
            (label.OutlineColor, label.ShadowColor) = lips;
        }
    }

    public void SetUpUserProfileWidget(IUserProfileService userProfileService, IAvatarsService avatarsService) =>
        _profileWidget.Initialize(userProfileService, avatarsService);

    protected override void OnCreate()
    {
        _playButton.Clicked += _ => ClickedPlay?.Invoke();
        _settingsButton.Clicked += _ => ClickedSettings?.Invoke();
        CoinsWidget.ClickedPurchaseCoins += () => ClickedNeedMoreCoins?.Invoke();
        _profileWidget.ProfileWidgetClicked += () => ClickedUserProfile?.Invoke();
    }
}
