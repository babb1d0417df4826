namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens;

/// <summary>Covers a change of scene with one of its pictures.</summary>
public sealed class TransitionScreen : InsetMenuScreen
{
    [Authored]
    private readonly Node _loadingScreenPopupContainer = null!;

    [Authored]
    private readonly List<Node> _loadingScreenContainers = [];

    [Authored]
    private readonly Node _splashToMenuLoadingPopupContainer = null!;

    [Authored]
    private readonly Node _matchmakingTransitionPopupContainer = null!;

    [Authored]
    private readonly Node _loadingDots = null!;

    private bool _hasPicture;
    private bool _isCovering;

    public void SetRandomLoadingScreen() =>
        ShowOnly(
            _loadingScreenPopupContainer,
            _loadingScreenContainers[Rng.Shared.Next(_loadingScreenContainers.Count)]
        );

    public void SetSplashToMenuScreen() => ShowOnly(_splashToMenuLoadingPopupContainer);

    public void SetMatchmakingTransitionScreen() => ShowOnly(_matchmakingTransitionPopupContainer);

    /// <summary>Once the screen has faded out: its pictures turn and twinkle, and unseen they would still cost frames.</summary>
    public void HidePictures() => ShowOnly();

    // The dots turn only while the screen covers the one below: half faded, they would lie over its buttons.
    protected override void OnCreate()
    {
        base.OnCreate();
        OpenStart += _ => SetCovering(false);
        OpenComplete += _ => SetCovering(true);
        CloseStart += _ => SetCovering(false);
    }

    private void SetCovering(bool isCovering)
    {
        _isCovering = isCovering;
        _loadingDots.Active = _hasPicture && _isCovering;
    }

    private void ShowOnly(params Node[] shown)
    {
        Node[] all =
        [
            .. _loadingScreenContainers,
            _loadingScreenPopupContainer,
            _splashToMenuLoadingPopupContainer,
            _matchmakingTransitionPopupContainer,
        ];
        foreach (var node in all)
            node.Active = shown.Contains(node);
        _hasPicture = shown.Length > 0;
        _loadingDots.Active = _hasPicture && _isCovering;
    }
}
