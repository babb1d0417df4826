/*
 * Presents a defeat in two steps that share the same labels and containers.
 * SetContinueStepOutOfMoves and SetPromptStep both go through ShowStep, which sets the texts and
 * swaps the images, so either can follow the other without leftovers. Price, reason banner and the
 * try again button are set separately and keep their state between steps. Clicks leave the screen
 * as events; the screen itself decides nothing about buying or closing.
 */
using System.Diagnostics.CodeAnalysis;
using HostBootstrap.Tolvo_Scripts.Runtime.Views;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Widgets;
using Velmorane.Sandlewick.Core;
using Velmorane.Sandlewick.UI;

namespace Game.Gameplay.Views;

/// <summary>The defeat that can be bought off. It first offers to play on, and then warns of the life at stake.</summary>
public sealed class LoseRevivableGameplayScreen : GameplayScreen
{
    public enum LoseReason
    {
        Force = 0,
    }

    /// <summary>
    /// Played only when the prompt step comes up, to animate the change of content on a screen that
    /// is already open.
    /// </summary>
    [Authored]
    private readonly Sequence _refresh = new();

    [Authored]
    private readonly Node _forceBanner = null!;

    [Authored]
    private readonly Node _lifeStepContainer = null!;

    [Authored]
    private readonly TextLabel _headerLabel = null!;

    [Authored]
    private readonly TextLabel _subtitleLabel = null!;

    [Authored]
    private readonly Node _imageContinueContainer = null!;

    [Authored]
    private readonly Node _imageAreYouSureContainer = null!;

    [Authored]
    private readonly TextLabel _revivePriceLabel = null!;

    [Authored]
    private readonly Button _reviveButton = null!;

    [Authored]
    private readonly Node _tryAgainButtonContainer = null!;

    [Authored]
    private readonly Button _closeButton = null!;

    public event Action? ReviveButtonClicked;
    public event Action? CloseButtonClicked;
    public event Action? ClickedCoinsWidget;

    [Authored]
    public CoinsWidget CoinsWidget { get; private set; } = null!;

    [Authored]
    public LivesWidget LivesWidget { get; private set; } = null!;

    [Authored]
    public AdsButton AdsButton { get; private set; } = null!;

    /// <param name="extraMoves">What playing on would give. The offer doesn't name it.</param>
    [SuppressMessage("CodeQuality", "IDE0060", Justification = "The offer doesn't name what playing on would give")]
    public void SetContinueStepOutOfMoves(int extraMoves) =>
        ShowStep(ScreenTexts.Header.ContinueText, ScreenTexts.SubTitle.UsePlayOnText, isPrompt: false);

    public void SetPromptStep()
    {
        // The texts and images change before the sequence starts, so it plays over the new
        // content.
        ShowStep(ScreenTexts.Header.AreYouSureText, ScreenTexts.SubTitle.LoseLifeText, isPrompt: true);
        _refresh.Play(VisualObject);
    }

    public void SetTryAgainButtonVisibility(bool active) => _tryAgainButtonContainer.Active = active;

    /// <summary>
    /// The price goes through the format text below, so 900 reads "900 coins".
    /// </summary>
    public void SetRevivePrice(int revivePrice) =>
        _revivePriceLabel.Text = string.Format(ScreenTexts.ButtonText.RevivePriceText, revivePrice);

    /// <summary>
    /// The banner shows for Force alone; a different value hides it.
    /// </summary>
    public void SetLoseReason(LoseReason loseReason) => _forceBanner.Active = loseReason == LoseReason.Force;

    protected override void ConnectControls()
    {
        _reviveButton.Clicked += _ => ReviveButtonClicked?.Invoke();
        _closeButton.Clicked += _ => CloseButtonClicked?.Invoke();
        // The widget raises its own event without arguments, unlike the buttons, whose argument is
        // dropped. It is relayed so that listeners need to know only the screen.
        CoinsWidget.ClickedPurchaseCoins += () => ClickedCoinsWidget?.Invoke();
    }

    /// <summary>
    /// Every element that differs between the steps is set on each call, both the shown and the
    /// hidden ones. Something new that belongs to one step should be switched here too, or it would
    /// stay visible in the other.
    /// </summary>
    private void ShowStep(string header, string subtitle, bool isPrompt)
    {
        (_headerLabel.Text, _subtitleLabel.Text) = (header, subtitle);
        // The life display and the "are you sure" image go together, and the continue image is
        // their exact opposite, so one of the two images is active after each call.
        _lifeStepContainer.Active = _imageAreYouSureContainer.Active = isPrompt;
        _imageContinueContainer.Active = !isPrompt;
    }

    private static class ScreenTexts
    {
        public static class Header
        {
            public const string AreYouSureText = "ARE YOU SURE?";
            public const string ContinueText = "CONTINUE?";
        }

        public static class SubTitle
        {
            public const string LoseLifeText = "You'll lose 1 life!";
            public const string UsePlayOnText = "Use Play on to keep playing!";
        }

        public static class ButtonText
        {
            public const string RevivePriceText = "{0} coins";
        }
    }
}
