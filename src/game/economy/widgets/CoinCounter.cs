/*
 * Displays a coin amount in plain digits, written at once by SetCoinAmount or counted to over time
 * by AnimateCoinAmount through its animator.
 */
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Utility;

namespace HostBootstrap.Tolvo_Scripts.Runtime.Views;

public sealed class CoinCounter : Component
{
    [Authored]
    private readonly TextLabel _textComponent = null!;

    [Authored]
    private readonly TextValueAnimator _valueAnimator = null!;

    public void SetCoinAmount(int amount) => _textComponent.Text = $"{amount}";

    public void AnimateCoinAmount(int amount) => _valueAnimator.AnimateValue(amount);
}
