/*
 * Fills the piggy bank element of a popup by handing the same value to each authored part, and
 * each part then shows or hides itself. The opt-in button and the break button test the same
 * IsOptInPending flag in opposite ways, so one of them is shown at a time.
 */
namespace Velmorane.LiveOperations;

public class PiggyBankContainerComponent()
    : BaseLiveOpsPopupElementComponent<PiggyBankContainerManifest, OptInPiggyBankContainerLayoutValue>(
        ElementTypeManifest.PiggyBankContainer
    )
{
    [Authored]
    public BasePiggyBankContainerComponent[] PiggyBankContainerComponents { get; set; } = [];

    public void OnOptInPiggyBankUI() => Interact();

    protected override void PopulateInternal(OptInPiggyBankContainerLayoutValue? value, CreativeContext context)
    {
        // The value is demanded once for each part, so an element without parts does not ask for
        // it.
        foreach (var part in PiggyBankContainerComponents)
            part.Populate(Required(value), context);
    }
}

/// <summary>Shows one aspect of a piggy bank.</summary>
public abstract class BasePiggyBankContainerComponent
    : BaseContainerElementComponent<OptInPiggyBankContainerLayoutValue>;

/// <summary>
/// Pending means required and not yet given. A bank without opt-in data therefore hides this
/// button.
/// </summary>
public class OptInButtonPiggyComponent : BasePiggyBankContainerComponent
{
    public override void Populate(OptInPiggyBankContainerLayoutValue value, CreativeContext context) =>
        SetShown(value.IsOptInPending);
}

/// <summary>The break button: hidden until the player has opted in, and grey until the bank holds enough.</summary>
public class ButtonPiggyBankComponent : BasePiggyBankContainerComponent
{
    [Authored]
    private readonly Selectable _selectable = null!;

    public override void Populate(OptInPiggyBankContainerLayoutValue value, CreativeContext context)
    {
        SetShown(!value.IsOptInPending);
        // Reaching the minimum is enough: with a minimum of 500, the button is grey at 499 and
        // active at 500.
        _selectable.Interactable =
            value.PiggyBankContainerLayoutValue.AccumulatedAmount >= value.PiggyBankContainerLayoutValue.MinAmount;
    }
}
