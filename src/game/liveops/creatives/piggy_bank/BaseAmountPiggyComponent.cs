/*
 * Writes one amount of a piggy bank into a label; the subclasses differ only in the amount they
 * pick.
 */
namespace Velmorane.LiveOperations;

public abstract class BaseAmountPiggyComponent(Func<PiggyBankContainerLayoutValue, uint> amountOf)
    : BasePiggyBankContainerComponent
{
    [Authored]
    private readonly TextLabel _text = null!;

    /// <summary>
    /// N0 groups digits by the current culture and shows no decimals: 1234567 reads 1,234,567 in US
    /// English.
    /// </summary>
    public override void Populate(OptInPiggyBankContainerLayoutValue value, CreativeContext context) =>
        _text.Text = $"{amountOf(value.PiggyBankContainerLayoutValue):N0}";
}

public class AccumulatedAmountPiggyComponent() : BaseAmountPiggyComponent(bank => bank.AccumulatedAmount);

public class MaxAmountPiggyComponent() : BaseAmountPiggyComponent(bank => bank.MaxAmount);

public class MinBreakAmountPiggyComponent() : BaseAmountPiggyComponent(bank => bank.MinAmount);
