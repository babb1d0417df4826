using Game.Utils;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Utility;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Widgets.FlyingParticles;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Widgets.FlyingParticles.ParticleHandler;
using Velmorane.Sandlewick.UI;

namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Widgets;

/// <summary>The coin counter. Rewards fly into it.</summary>
public sealed class CoinsWidget : Component
{
    [Authored]
    private readonly Canvas _widgetCanvas = null!;

    [Authored]
    private readonly Button? _purchaseCoinsButton;

    [Authored]
    private readonly CoinsValueAnimator? _coinsValueAnimator;

    [Authored]
    private readonly BaseFlyingParticles? _burstParticles;

    [Authored]
    private readonly BaseFlyingParticles? _trailParticles;

    [Authored]
    private readonly Node? _dailyBadge;

    private CoinsWidgetParticleHandler? _coinsWidgetParticleHandler;

    public event Action? ParticleAttracted;
    public event Action? ClickedPurchaseCoins;
    public event Action<Particle>? TrailParticleBorn;

    [Authored]
    public TextLabel CoinsCountLabel { get; private set; } = null!;

    /// <summary>The last value given. The label may still be counting towards it.</summary>
    public int CurrentCoins { get; private set; }

    public void SetCoins(int value)
    {
        CurrentCoins = value;
        if (_coinsValueAnimator is null)
            CoinsCountLabel.Text = CoinsFormatter.Format(value, false);
        else
            _coinsValueAnimator.SetValue(value);
    }

    public Task AnimateCoins(int value)
    {
        if (_coinsValueAnimator is null)
        {
            SetCoins(value);
            return Task.CompletedTask;
        }

        CurrentCoins = value;
        return _coinsValueAnimator.AnimateValue(value).AsTask();
    }

    /// <summary>Lifts the widget, and the coins on their way to it, above popups.</summary>
    public void OverrideSorting(bool overrideSorting) => _widgetCanvas.OverrideSorting = overrideSorting;

    public void SetDailyBadgeVisible(bool visible) => _dailyBadge?.Active = visible;

    public bool SetPurchaseButtonVisibleAndReturnPrevious(bool visible)
    {
        if (_purchaseCoinsButton is null)
            return false;

        var wasVisible = _purchaseCoinsButton.Node.Active;
        _purchaseCoinsButton.Node.Active = visible;

        // It may have been hidden under the finger, and never heard of the release.
        if (visible && !wasVisible)
            _purchaseCoinsButton.Up();
        return wasVisible;
    }

    /// <param name="source">Where the coins set off, in world space.</param>
    /// <param name="isTrail">One coin after another across the duration, rather than all at once.</param>
    public Task AnimateFlyingCoins(int coinsReceived, Vector2 source, float duration, bool isTrail)
    {
        if ((isTrail ? _trailParticles : _burstParticles) is not { } particles)
        {
            Log.Error($"The required particle system (isTrail: {isTrail}) is not assigned on the CoinsWidget.");
            return Task.CompletedTask;
        }

        _coinsWidgetParticleHandler ??= new(this);
        return _coinsWidgetParticleHandler.AnimateFlyingReward(particles, coinsReceived, source, duration);
    }

    protected override void OnCreate()
    {
        _purchaseCoinsButton?.Clicked += _ => ClickedPurchaseCoins?.Invoke();
        _burstParticles?.ParticleAttracted += _ => ParticleAttracted?.Invoke();
        _trailParticles?.ParticleAttracted += _ => ParticleAttracted?.Invoke();
        _trailParticles?.ParticleBorn += particle => TrailParticleBorn?.Invoke(particle);
    }
}
