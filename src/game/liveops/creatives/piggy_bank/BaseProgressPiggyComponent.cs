/*
 * Shows how full a piggy bank is, as an image fill, a slider value or a node that appears within a
 * band of percentages. The first two share a base class that maps fullness onto an authored range
 * and leaves the drawing to ShowProgress.
 */
namespace Velmorane.LiveOperations;

public abstract class BaseProgressPiggyComponent : BasePiggyBankContainerComponent
{
    /// <summary>The values shown for an empty and for a full bank.</summary>
    [Authored]
    private readonly Vector2 _interpolation = new(0f, 1f);

    /// <summary>
    /// An overfull bank counts as full: 150 of 100 gives 1.5, cut to 1. With a range of 0.1 to 0.9,
    /// a half-full bank shows 0.5.
    /// </summary>
    public override void Populate(OptInPiggyBankContainerLayoutValue value, CreativeContext context) =>
        ShowProgress(
            float.Lerp(_interpolation.X, _interpolation.Y, Math.Min(value.PiggyBankContainerLayoutValue.Fullness, 1f))
        );

    protected abstract void ShowProgress(float progressValue);
}

public class ImageProgressPiggyComponent : BaseProgressPiggyComponent
{
    [Authored]
    private readonly Image _image = null!;

    protected override void ShowProgress(float progressValue) => _image.FillAmount = progressValue;
}

public class SliderProgressPiggyComponent : BaseProgressPiggyComponent
{
    [Authored]
    private readonly SliderBar _slider = null!;

    protected override void ShowProgress(float progressValue) => _slider.Value = progressValue;
}

/// <summary>Shows its node while the bank's fullness lies in a band. A band that does not rise has no upper end.</summary>
public class ProgressionPiggyComponent : BasePiggyBankContainerComponent
{
    [Authored]
    private readonly Vector2 _percentRange = new(0f, 100f);

    public int FromPercent => (int)MathF.Round(_percentRange.X);
    public int ToPercent => (int)MathF.Round(_percentRange.Y);

    public override void Populate(OptInPiggyBankContainerLayoutValue value, CreativeContext context)
    {
        var bank = value.PiggyBankContainerLayoutValue;
        // The long factor keeps large amounts from overflowing. Division drops the fraction, so
        // 999 of 1000 is 99, and 100 is reached only by a full bank.
        var percent = bank.MaxAmount == 0 ? 0 : 100L * bank.AccumulatedAmount / bank.MaxAmount;
        // The lower end is included and the upper is not, so bands of 0 to 50 and 50 to 100 never
        // show together. A full bank needs a band such as 100 to 100.
        SetShown(percent >= FromPercent && (FromPercent >= ToPercent || percent < ToPercent));
    }
}
