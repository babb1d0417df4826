using Game.Audio;
using Game.Gameplay.Views.Cards;
using Game.Gameplay.Views.Cards.Animations;
using Game.Gameplay.Views.Cards.Layout;
using Game.Haptic;
using Game.Model;
using Game.Services;
using HostBootstrap.Tolvo_Scripts.Runtime.Views;

namespace Game.Gameplay.Views;

/// <summary>
/// The card table of one round, as the match flow sees it. It shows what it is told and decides nothing.
/// </summary>
/// <remarks>
/// Every move has the same three steps. The card's slot changes container; the containers are laid out while their
/// cards stay where they are seen; then an animation brings each card to rest in its slot. The first two happen before
/// the move's first wait, so the table's data is never halfway.
/// </remarks>
public sealed partial class GameView : Component
{
    [Authored]
    private HandView _southHandView = null!;

    [Authored]
    private HandView _westHandView = null!;

    [Authored]
    private HandView _northHandView = null!;

    [Authored]
    private HandView _eastHandView = null!;

    [Authored]
    private StackView _stockPileView = null!;

    [Authored]
    private Node _emptyStokPile = null!;

    [Authored]
    private StackView _discardPileView = null!;

    /// <summary>Holds the drawn card while the player decides whether to play it.</summary>
    [Authored]
    private StackView _passAndPlayView = null!;

    /// <summary>Holds the player's wild card while its category is chosen.</summary>
    [Authored]
    private StackView _selectionCategoryPileView = null!;

    [Authored]
    private SceneLayoutElement _shuffleLayoutElement = null!;

    [Authored]
    private AnimationConfigContainer _animationConfig = null!;

    [Authored]
    private Template<ShuffleAnimationPlayer> _shuffleAnimationPlayerPrefab = null!;

    [Authored]
    private SimpleLayoutGroup? _staticStockPileVisuals;

    [Authored]
    private List<CloseToWinEffect> _closeToWinEffects = [];

    private readonly Dictionary<Card, CardView> _cardsToView = [];
    private readonly Dictionary<CardView, CardsContainer> _cardToContainer = [];
    private readonly Dictionary<PlayerSeat, HandView> _hands = [];
    private readonly Dictionary<string, StackView> _idStackToView = [];
    private readonly List<UISceneLayoutElement> _uiSceneLayoutElements = [];
    private readonly Sorting _sorting = new();

    private AnimationManager _animationManager = null!;
    private GameplayHandles _gameplayHandles = null!;
    private IAudioService _audioService = null!;
    private IHapticService _hapticService = null!;
    private ShakeController _shakeController = null!;

    public HandView SouthHand => _southHandView;
    public HandView NorthHand => _northHandView;
    public HandView WestHand => _westHandView;
    public HandView EastHand => _eastHandView;
    public StackView Stock => _stockPileView;
    public StackView Discard => _discardPileView;

    private CardCustomisationContainer Faces => _gameplayHandles.CustomisationContainer;
    private HandRebuildAnimConfig FlightConfig => _animationConfig.HandRebuildConfig;

    /// <summary>Binds the hands and piles to the main screen's rectangles. Nothing is laid out yet.</summary>
    public void Init(
        AnimationManager animationManager,
        UISceneLayoutElement southElement,
        UISceneLayoutElement northElement,
        UISceneLayoutElement westElement,
        UISceneLayoutElement eastElement,
        UISceneLayoutElement stockElement,
        UISceneLayoutElement discardElement,
        UISceneLayoutElement shuffleElement,
        GameplayHandles gameplayHandles,
        IAudioService audioService,
        IHapticService hapticService,
        ShakeController shakeController
    )
    {
        _animationManager = animationManager;
        _gameplayHandles = gameplayHandles;
        _audioService = audioService;
        _hapticService = hapticService;
        _shakeController = shakeController;

        _hands[PlayerSeat.South] = SouthHand;
        _hands[PlayerSeat.North] = NorthHand;
        _hands[PlayerSeat.West] = WestHand;
        _hands[PlayerSeat.East] = EastHand;
        _idStackToView[StackId.Discard] = Discard;
        _idStackToView[StackId.Stock] = Stock;
        _idStackToView[StackId.PassAndPlay] = _passAndPlayView;
        _idStackToView[StackId.SelectionCategory] = _selectionCategoryPileView;
        foreach (var container in _hands.Values.Concat<CardsContainer>(_idStackToView.Values))
            container.SetSorting(_sorting);

        Bind(southElement, SouthHand);
        Bind(northElement, NorthHand);
        Bind(westElement, WestHand);
        Bind(eastElement, EastHand);
        Bind(stockElement, Stock);
        Bind(discardElement, Discard);
        Bind(shuffleElement, _shuffleLayoutElement);
    }

    public void UnbindSceneElementsWithUi() => _uiSceneLayoutElements.ForEach(area => area.SceneElement = null);

    public HandView GetHand(PlayerSeat seat) => _hands[seat];

    public CardView GetCardView(Card card) => _cardsToView[card];

    public Card GetCardModelForView(CardView cardView) => cardView.Model;

    public bool IsStockCard(CardView cardView) => _cardToContainer.GetValueOrDefault(cardView) == Stock;

    public bool IsCardInPassAndPlayView(Card card) => ContainerOf(card) == _passAndPlayView;

    /// <summary>Logs an error for every card whose view isn't where the model has it.</summary>
    public void Validate(
        IReadOnlyDictionary<PlayerSeat, List<Card>> handsMap,
        IEnumerable<Card> stock,
        IEnumerable<Card> discard
    )
    {
        // A card of the model that has no view at all is reported like any other, not thrown over.
        foreach (var (seat, cards) in handsMap)
        {
            foreach (var card in cards.Where(card => FindContainer(card) is not HandView))
            {
                var message = $"[CA] Unsynced hand card '{card}' for seat '{seat}'\n";
                if (FindContainer(card) is StackView pile)
                    message +=
                        $"Card found in stack: {_idStackToView.FirstOrDefault(entry => entry.Value == pile).Key}\n";
                Log.Error(message);
            }
        }

        foreach (var (pile, cards) in new[] { ("stock", stock), ("discard", discard) })
        {
            foreach (var card in cards.Where(card => FindContainer(card) is not StackView))
                Log.Error($"[CA] Unsynced {pile} card '{card}' — not found in cardToStack");
        }
    }

    private CardsContainer ContainerOf(Card card) => _cardToContainer[GetCardView(card)];

    private CardsContainer? FindContainer(Card card) =>
        _cardsToView.TryGetValue(card, out var view) ? _cardToContainer.GetValueOrDefault(view) : null;

    private void Bind(UISceneLayoutElement area, ISceneLayoutElement element)
    {
        area.SceneElement = element;
        _uiSceneLayoutElements.Add(area);
    }

    /// <summary>Hands a card to another container without moving it, and tells where it came from.</summary>
    private CardsContainer Transfer(CardView view, CardsContainer target, bool isFaceUp)
    {
        var source = _cardToContainer[view];
        source.TakeCard(view);
        view.Element.SetParent(target.Node);
        view.SetSideLocal(isFaceUp);
        target.AddCard(view);
        _cardToContainer[view] = target;
        return source;
    }

    /// <summary>Lays an element out in its rectangle of the main screen, if it has one.</summary>
    private void Rebuild(ISceneLayoutElement element) =>
        _uiSceneLayoutElements.Find(area => area.SceneElement == element)?.Rebuild();

    /// <summary>Moves the container's slots, and leaves its cards where they are seen.</summary>
    private void RebuildInPlace(CardsContainer container) => KeepInPlace(container.Cards, () => Rebuild(container));

    private static void KeepInPlace(IReadOnlyList<CardView> views, Action layOut)
    {
        var poses = new (Node Node, Vector3 Position, Quaternion Rotation)[views.Count];
        for (var index = 0; index < poses.Length; index++)
            poses[index] = (views[index].Node, views[index].Node.Position, views[index].Node.Rotation);
        layOut();
        foreach (var (node, position, rotation) in poses)
            (node.Position, node.Rotation) = (position, rotation);
    }

    private Task Play(IAnimation animation, Action? onStart = null)
    {
        animation.OnStart += onStart;
        _animationManager.PlayAnimation(animation);
        return animation.WaitForCompletion;
    }

    // An animation rather than a delay, so that it is held and dropped with the others.
    private Task Pause(float seconds)
    {
        var pause = new TweenAnimation();
        pause.Sequence.AppendInterval(seconds);
        return Play(pause);
    }

    private void PlayHaptics(HapticPlacement placement, float interval, TweenAnimation alongside) =>
        _animationManager.PlayAnimation(
            new RepeatedHapticFeedback(_hapticService, interval, alongside.Sequence.Duration, placement)
        );

    public sealed class CloseToWinEffect
    {
        public PlayerSeat Seat { get; set; }
        public OpponentCloseToWinEffect? Effect { get; set; }
    }
}
