namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Animations;

public sealed class Message
{
    public string Text { get; set; } = "";
    public float Duration { get; set; }
}

/// <summary>A seat's card counter, which a short message can borrow.</summary>
public sealed class AvatarMessage : Component
{
    [Authored]
    private readonly TextLabel _textComponent = null!;

    [Authored]
    private readonly float _messageScaleSpeed;

    [Authored]
    private readonly float _pulseScale;

    [Authored]
    private readonly float _pulseSpeed;

    [Authored]
    private readonly Message _blockedMessage = new();

    [Authored]
    private readonly Message _wrongMoveMessage = new();

    private TweenSequence? _messageSequence;
    private TweenSequence? _pulseSequence;
    private bool _isPulseDue;

    // Kept apart, so that a count which arrives during a message is the one shown after it.
    private string _value = "";
    private string? _message;

    public void SetText(string value)
    {
        _value = value;
        Refresh();
    }

    public void SetTextAnimated(string value)
    {
        _value = value;
        CreateMessageSequence(Refresh);
    }

    public void SetTextWithPulse(string value)
    {
        _value = value;
        _isPulseDue = _pulseSequence is null;
        CreateMessageSequence(Refresh)
            .AppendCallback(() =>
            {
                if (_isPulseDue)
                    Pulse();
            });
    }

    /// <summary>While a message is showing, a further one is dropped.</summary>
    public TweenSequence ShowMessageWithTimer(string value, float duration)
    {
        if (_messageSequence is { IsPlaying: true })
            return _messageSequence;

        return _messageSequence = Tweens
            .Sequence()
            .Append(CreateMessageSequence(() => ShowMessage(value)))
            .AppendInterval(duration)
            .Append(CreateMessageSequence(() => ShowMessage(null)))
            .OnKill(EndMessage)
            .SetLink(this);
    }

    public TweenSequence ShowBlockedMessage() => ShowMessageWithTimer(_blockedMessage.Text, _blockedMessage.Duration);

    public TweenSequence ShowWrongMoveMessage()
    {
        StopPulse();
        return ShowMessageWithTimer(_wrongMoveMessage.Text, _wrongMoveMessage.Duration);
    }

    public void Pulse()
    {
        if (_pulseSequence is { IsPlaying: true })
            return;

        _pulseSequence = Tweens
            .Sequence()
            .Append(_textComponent.Node.TweenScale(_pulseScale, _pulseSpeed).SetEase(Ease.InOutSine))
            .Append(_textComponent.Node.TweenScale(1f, _pulseSpeed).SetEase(Ease.InOutSine))
            .SetLoops(Tween.Endless)
            .SetLink(this);
        // Nothing in the count changes while it pulses: it is drawn once and scaled as a picture, over the seat's
        // picture when that is kept too, which then need not be drawn again for each beat.
        Kept.Keeps = true;
    }

    public void StopPulse()
    {
        _isPulseDue = false;
        _pulseSequence?.Kill(complete: true);
        _pulseSequence = null;
        if (_textComponent.Node.Get<KeptPicture>() is { } kept)
            kept.Keeps = false;
    }

    public void RestartPulse()
    {
        StopPulse();
        Pulse();
    }

    public void StopPulseWithScale(string value)
    {
        StopPulse();
        SetTextAnimated(value);
    }

    protected override void OnCreate() => _value = _textComponent.Text;

    private TweenSequence CreateMessageSequence(Action changeText) =>
        Tweens
            .Sequence()
            .Append(_textComponent.Node.TweenScale(0f, _messageScaleSpeed))
            .AppendCallback(changeText)
            .Append(_textComponent.Node.TweenScale(1f, _messageScaleSpeed))
            .SetLink(this);

    private void ShowMessage(string? message)
    {
        _message = message;
        Refresh();
    }

    // A message that is cut short must not hide the count for good.
    private void EndMessage()
    {
        ShowMessage(null);
        _textComponent.Node.LocalScale = Vector3.One;
    }

    private void Refresh() => _textComponent.Text = _message ?? _value;

    private KeptPicture Kept => _textComponent.Node.Get<KeptPicture>() ?? _textComponent.Node.Add<KeptPicture>();
}
