/*
 * Shows one category on a card, flies the card into its cell, shrinks it away, and reports a click
 * with itself as the argument. SetCategory fills in the id and the labels, and AnimateCardEnter
 * then plays the entrance. The card leaves its cell to wait at the start point, so _gridParent
 * remembers where it has to return.
 */
using Velmorane.Sandlewick.UI;

namespace Game.Gameplay.Views;

/// <summary>A card that stands for one category. It flies to its grid cell, which is its parent.</summary>
public sealed class CategoryButton : Component
{
    [Authored]
    private readonly Button _button = null!;

    [Authored]
    private readonly TextLabel[] _categoryNames = [];

    [Authored]
    private readonly Node _animationStartRect = null!;

    [Authored]
    private readonly float _movementDuration;

    [Authored]
    private readonly float _exitDuration;

    private Node? _gridParent;

    public event Action<CategoryButton>? CategoryClicked;

    public RectNode UiRect => RectNode;
    public string Category { get; private set; } = "";

    public void SetCategory(string categoryId, string categoryName)
    {
        Category = categoryId;
        foreach (var label in _categoryNames)
            label.Text = categoryName;
    }

    /// <summary>
    /// Call it only while the card sits in its cell: the parent at this moment is the one that the
    /// flight returns to.
    /// </summary>
    public void PrepareForAnimation()
    {
        _gridParent = UiRect.Parent;
        UiRect.SetParent(_animationStartRect);
        UiRect.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// The card moves to the start point at once, but returns to its cell and appears only when the
    /// sequence plays. Keeping the world pose holds it at the start point through the change of
    /// parent, so that the tween to local zero is the visible flight.
    /// </summary>
    public TweenSequence AnimateCardEnter()
    {
        PrepareForAnimation();
        return Tweens
            .Sequence()
            .AppendCallback(() =>
            {
                UiRect.SetParent(_gridParent, keepWorldPose: true);
                Node.Active = true;
            })
            .Append(UiRect.TweenLocalPosition(Vector3.Zero, _movementDuration));
    }

    public Tween AnimateCardExit() => UiRect.TweenScale(0f, _exitDuration).SetEase(Ease.InBack);

    public void SetInteractive(bool interactive) => _button.SetInteractive(interactive, instant: true);

    protected override void OnCreate() => _button.Clicked += _ => CategoryClicked?.Invoke(this);
}
