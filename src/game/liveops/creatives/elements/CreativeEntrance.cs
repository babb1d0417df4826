namespace Velmorane.LiveOperations;

/// <summary>Scales its node in with a slight overshoot, as the game's own popups open.</summary>
public sealed class CreativeEntrance : CreativeComponent
{
    protected override void OnEnable()
    {
        Node.LocalScale = new Vector3(0.7f);
        Node.TweenScale(Vector3.One, 0.28f).SetEase(Ease.OutBack);
    }
}
