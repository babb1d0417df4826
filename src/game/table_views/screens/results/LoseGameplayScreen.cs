/*
 * Writes the number of the failed level into the title and turns the clicks of two buttons into
 * events, leaving what trying again or closing does to the listeners.
 */
using Velmorane.Sandlewick.UI;

namespace Game.Gameplay.Views;

public sealed class LoseGameplayScreen : GameplayScreen
{
    [Authored]
    private readonly TextLabel _titleLabel = null!;

    [Authored]
    private readonly Button _tryAgainButton = null!;

    [Authored]
    private readonly Button _closeButton = null!;

    public event Action? TryAgainButtonClicked;
    public event Action? CloseButtonClicked;

    public void SetLevelNumber(int levelNumber) => _titleLabel.Text = $"LEVEL {levelNumber} FAILED";

    protected override void ConnectControls()
    {
        _tryAgainButton.Clicked += _ => TryAgainButtonClicked?.Invoke();
        _closeButton.Clicked += _ => CloseButtonClicked?.Invoke();
    }
}
