using Velmorane.Sandlewick.UI;

namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens;

/// <summary>A screen of the menu flow. It shows what its presenter gives it, and reports taps.</summary>
public abstract class MenuScreen : Screen
{
    [Authored]
    private readonly Canvas _canvas = null!;

    public void SetCamera(Camera camera) => _canvas.Camera = camera;
}

/// <summary>A menu screen that keeps clear of the display's cut-outs and of the ad banner.</summary>
public abstract class InsetMenuScreen : MenuScreen
{
    [Authored]
    private readonly SafeAreaSetter _safeAreaSetter = null!;

    [Authored]
    private readonly UiBannerOffsetInPixels _bannerOffsetSetter = null!;

    public void RefreshSafeArea() => _safeAreaSetter.Refresh();

    public void SetBannerOffset(float pixels) => _bannerOffsetSetter.SetOffset(pixels);
}

/// <summary>A popup that its close button and a tap beside it dismiss alike.</summary>
public abstract class MenuPopup : MenuScreen
{
    [Authored]
    protected Button CloseButton { get; private set; } = null!;

    [Authored]
    protected Button BackgroundCloseButton { get; private set; } = null!;

    protected abstract void OnDismissed();

    protected override void OnCreate()
    {
        CloseButton.Clicked += _ => OnDismissed();
        BackgroundCloseButton.Clicked += _ => OnDismissed();
    }
}
