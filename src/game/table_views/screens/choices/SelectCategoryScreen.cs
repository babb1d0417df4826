using Game.Gameplay.Views.Cards.Layout;
using Game.Utils;

namespace Game.Gameplay.Views;

/// <summary>Lets the player name a category for the wild card that they have played.</summary>
public sealed class SelectCategoryScreen : GameplayScreen
{
    [Authored]
    private readonly List<CategoryButton> _categoryButtons = [];

    [Authored]
    private readonly RectNode _cardSpawnTarget = null!;

    [Authored]
    private readonly CanvasGroup _titleCanvasGroup = null!;

    [Authored]
    private readonly CanvasGroup _canvasGroupPanel = null!;

    [Authored]
    private readonly CanvasGroup _canvasGroupBackground = null!;

    [Authored]
    private readonly float _fadeDuration = 0.2f;

    [Authored]
    private readonly Node _wildFace = null!;

    [Authored]
    private readonly Node _wildTakeFace = null!;

    private bool _isArmed;

    public event Action<string, UISceneLayoutElement>? CategorySelected;

    [Authored]
    public UISceneLayoutElement SelectedCardElement { get; private set; } = null!;

    public override void SetCamera(Camera camera)
    {
        base.SetCamera(camera);
        SelectedCardElement.Camera = camera;
    }

    /// <summary>Arms the screen for one tap. The buttons stay hidden until <see cref="AnimateCardsIn"/>.</summary>
    public void SetCategories(IReadOnlyList<string> categoriesToSet)
    {
        _isArmed = true;
        HidePlayedCard();
        foreach (var (index, button) in _categoryButtons.Index())
        {
            button.Node.Active = false;
            button.Node.Parent!.Active = index < categoriesToSet.Count;
            if (index < categoriesToSet.Count)
                button.SetCategory(categoriesToSet[index], categoriesToSet[index].FirstCharToUpper());
        }
    }

    /// <summary>The played wild card stays in sight, where the table has put it down, while its category is chosen.</summary>
    public void ShowPlayedCard(bool takesFour)
    {
        _wildFace.Active = !takesFour;
        _wildTakeFace.Active = takesFour;
    }

    /// <summary>The table's own card takes over for the flight to the pile.</summary>
    public void HidePlayedCard() => _wildFace.Active = _wildTakeFace.Active = false;

    public TweenSequence AnimateCardsIn()
    {
        _titleCanvasGroup.Alpha = 1f;
        return JoinButtons(button => button.AnimateCardEnter());
    }

    public TweenSequence AnimateScreenFade(bool isFadeIn)
    {
        var alpha = isFadeIn ? 1f : 0f;
        return Tweens
            .Sequence()
            .Join(_canvasGroupPanel.TweenAlpha(alpha, _fadeDuration))
            .Join(_canvasGroupBackground.TweenAlpha(alpha, _fadeDuration));
    }

    public TweenSequence AnimateCardsOut() =>
        JoinButtons(button => button.AnimateCardExit()).Join(_titleCanvasGroup.TweenAlpha(0f, _fadeDuration));

    /// <summary>The buttons that stand for a category, in the order of the categories.</summary>
    public IEnumerable<Node> GetCategoryButtonsTransforms() =>
        _categoryButtons.Where(button => button.Category.Length > 0).Select(button => button.Node);

    protected override void ConnectControls()
    {
        foreach (var button in _categoryButtons)
            button.CategoryClicked += OnCategoryClicked;
    }

    private TweenSequence JoinButtons(Func<CategoryButton, Tween> animate) =>
        _categoryButtons
            .Aggregate(Tweens.Sequence(), (sequence, button) => sequence.Join(animate(button)))
            .SetLink(this);

    private void OnCategoryClicked(CategoryButton button)
    {
        // A tap that lands before anyone listens, while the cards are still flying in, must not use up the choice.
        if (!_isArmed || CategorySelected is null)
            return;

        _isArmed = false;
        _cardSpawnTarget.Position = button.UiRect.Position;
        button.Node.Active = false;
        CategorySelected(button.Category, SelectedCardElement);
    }
}
