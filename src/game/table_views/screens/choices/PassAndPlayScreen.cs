using Game.Gameplay.Views.Cards.Layout;
using Velmorane.Sandlewick.UI;

namespace Game.Gameplay.Views;

/// <summary>Asks whether to play the card just drawn, or keep it.</summary>
public sealed class PassAndPlayScreen : GameplayScreen
{
    [Authored]
    private readonly Button _playButton = null!;

    [Authored]
    private readonly Button _passButton = null!;

    public event Action? PlayClicked;
    public event Action? PassClicked;

    [Authored]
    public UISceneLayoutElement DrawnCardElement { get; private set; } = null!;

    public override void SetCamera(Camera camera)
    {
        base.SetCamera(camera);
        DrawnCardElement.Camera = camera;
    }

    /// <summary>For a lesson in playing what was drawn: keeping it is not on offer.</summary>
    /// <returns>The play button, to point at.</returns>
    public Node OfferOnlyPlay()
    {
        _passButton.SetInteractive(false, instant: true);
        return _playButton.Node;
    }

    public void OnPlayClicked() => PlayClicked?.Invoke();

    public void OnPassClicked() => PassClicked?.Invoke();

    protected override void ConnectControls()
    {
        _playButton.Clicked += _ => OnPlayClicked();
        _passButton.Clicked += _ => OnPassClicked();
    }
}
