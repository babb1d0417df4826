/*
 * Plays one of two clips and starts a delayed call of the clip's length, which puts the fan away
 * and then reports completion. ShowTakeAnimation turns a call down while a clip is playing, and
 * never invokes that call's onComplete, so whoever wants to replace a running show must call Stop
 * first.
 */
namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Animations.GameScreen;

/// <summary>A fan of cards with the number to be drawn.</summary>
public sealed class TakeCards : Component, IClipOwner
{
    [Authored]
    private readonly Node _mainContainer = null!;

    [Authored]
    private readonly ClipPlayer _animComponent = null!;

    [Authored]
    private readonly Clip _takeNoStackClip = null!;

    [Authored]
    private readonly Clip _takeStackClip = null!;

    [Authored]
    private readonly TextLabel _takeText = null!;

    [Authored]
    private readonly DrawStackSpawner _cardSpawner = null!;

    private Tween? _timedWait;

    /// <summary>Does nothing while an earlier animation is playing.</summary>
    public void ShowTakeAnimation(bool isChangeAndTake, bool isStack, int numberToDraw, Action? onComplete)
    {
        if (_animComponent.IsPlaying)
            return;

        var clip = isStack ? _takeStackClip : _takeNoStackClip;
        _cardSpawner.UpdateActiveCards(isChangeAndTake);
        _animComponent.Play(clip);
        _takeText.Text = $"{numberToDraw}";
        _mainContainer.Active = true;

        _timedWait?.Kill();
        // The end is timed from the clip's length instead of being signalled by the clip. SetLink
        // ties the call to this component.
        _timedWait = Tweens.DelayedCall(clip.Length, Finish).SetLink(this);

        void Finish()
        {
            // Stopping comes first, so a callback that starts the next show finds the player idle
            // and is not turned down.
            Stop();
            onComplete?.Invoke();
        }
    }

    /// <summary>Called by the clips.</summary>
    public void PlayCards() => _cardSpawner.PlayCardsAnimation();

    public void Stop()
    {
        _timedWait?.Kill();
        _timedWait = null;
        _animComponent.Stop();
        _mainContainer.Active = false;
    }

    public void GetAnimationClips(List<Clip> results) => results.AddRange(_takeNoStackClip, _takeStackClip);

    protected override void OnCreate() => _mainContainer.Active = false;
}
