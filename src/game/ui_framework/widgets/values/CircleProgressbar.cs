namespace Velmorane.UI;

public sealed class CircleProgressbar : Component
{
    /// <summary>A radially filled image; unless set, the one on this node.</summary>
    [Authored]
    private readonly Image _progressBarImage = null!;

    public float Progress
    {
        get => _progressBarImage.FillAmount;
        set => _progressBarImage.FillAmount = value;
    }
}
