/*
 * Shows one notification as a card that slides in, waits and slides out again. Show builds the
 * toast from its template and starts Linger, which ends in Dismiss; whoever holds the returned
 * toast may call Dismiss sooner. The node is destroyed only when the slide out completes.
 */
namespace Velmorane.Platform.Notifications;

/// <summary>A notification that slides in at the top of the window and leaves by itself.</summary>
public sealed class NotificationToast : Component
{
    private const float SlideSeconds = 0.3f;

    private static readonly TimeSpan Stay = TimeSpan.FromSeconds(6);
    private static readonly Vector3 Away = new(0, 300, 0);

    [Authored]
    private PushButton _card = null!;

    [Authored]
    private Node _slider = null!;

    [Authored]
    private TextLabel _title = null!;

    [Authored]
    private TextLabel _message = null!;

    internal static NotificationToast Show(DeviceNotification notification, Action tapped)
    {
        var toast = Assets.Load<Template>("platform/toast").Instantiate<NotificationToast>();
        toast.Node.KeepAcrossScenes();
        (toast._title.Text, toast._message.Text) = (notification.Title, notification.Text);
        toast._card.Clicked += tapped;
        toast.Linger().Forget();
        return toast;
    }

    internal void Dismiss()
    {
        _card.Interactable = false;
        // The slide in may still be running when the toast is dismissed early, and two tweens
        // would pull the slider in opposite directions.
        _slider.KillTweens();
        _slider.TweenLocalPosition(Away, SlideSeconds).SetUnscaled().OnComplete(Node.Destroy);
    }

    private async Task Linger()
    {
        _ = _slider.TweenLocalPosition(Vector3.Zero, SlideSeconds).From(Away).SetEase(Ease.OutBack).SetUnscaled();
        // The slide in is not awaited, so the six seconds include its 0.3. The token ties the wait
        // to the toast's own life.
        await Frames.DelayRealtime(Stay, DestroyToken);
        Dismiss();
    }
}
