namespace Velmorane.Ads;

public interface IAdBlocker
{
    void Enable();

    void Disable();
}

/// <summary>Raises the blocker on screen, if there is one, around every full-screen ad.</summary>
public sealed class DefaultAdBlocker : IAdBlocker
{
    public DefaultAdBlocker(IAdManager adManager)
    {
        adManager.AdWillBeShown += _ => Enable();
        adManager.AdWasShown += _ => Disable();
    }

    public void Enable() => AdBlocker.Instance?.EnableAdBlocker();

    public void Disable() => AdBlocker.Instance?.DisableAdBlocker();
}

/// <summary>Keeps taps from the game in the moments when an ad is due but not yet, or no longer, on screen.</summary>
public class AdBlocker : Component
{
    public const string TemplateKey = "ads/blocker";

    private static readonly PerRun<AdBlocker?> Latest = new();

    [Authored]
    private readonly PushButton _button = null!;

    public static AdBlocker? Instance => Latest.Value is { IsDestroyed: false } blocker ? blocker : null;

    public virtual void EnableAdBlocker() => _button.Node.Active = true;

    public virtual void DisableAdBlocker() => _button.Node.Active = false;

    protected virtual void OnButtonClick() =>
        AdManager.StaticProxy?.Analytics.SendAdEvent(AnalyticEvents.AdBlockerClick);

    protected override void OnCreate()
    {
        Latest.Value = this;
        _button.Clicked += OnButtonClick;
    }
}
