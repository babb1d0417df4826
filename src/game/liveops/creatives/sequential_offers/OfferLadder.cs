namespace Velmorane.LiveOperations;

/// <summary>Shows the offer that is due and, locked below it, those that follow.</summary>
public sealed class OfferLadder : BaseSequentialOffersDisplay
{
    /// <summary>Authored inactive, or the popup would look for layout entries of their own.</summary>
    [Authored]
    private readonly OfferLadderStep[] _steps = [];

    public override void HandleOffers()
    {
        if (Offers.Count == 0)
            return;

        for (var i = 0; i < _steps.Length; i++)
        {
            _steps[i].Node.Active = true;
            PopulateOffer(_steps[i], Offers[(CurrentPosition + i) % Offers.Count]);
            if (i == 0)
                _steps[i].EnableOffer();
            else
                _steps[i].DisableOffer();
        }
    }

    protected override void OnCreate()
    {
        foreach (var step in _steps)
            step.OnOfferBought += Advance;
    }

    private void Advance(object? sender, BaseSequentialOfferComponent bought)
    {
        CurrentPosition++;

        // The host may have answered after the popup was closed.
        if (!IsDestroyed)
            HandleOffers();
    }
}

public sealed class OfferLadderStep : BaseSequentialOfferComponent
{
    /// <summary>A group around the button, which leaves the button's own flag to say whether an ad is ready.</summary>
    [Authored]
    private readonly CanvasGroup _gate = null!;

    [Authored]
    private readonly Node _lock = null!;

    public override void EnableOffer() => SetLocked(false);

    public override void DisableOffer() => SetLocked(true);

    private void SetLocked(bool locked)
    {
        _gate.Interactable = !locked;
        _lock.Active = locked;
    }
}
