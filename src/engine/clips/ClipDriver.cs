/*
 * Enabling puts a driver in a shared list and disabling takes it out; the list's factory also
 * registers the frame-loop callback that advances its drivers, so a subclass that overrides either
 * method must call the base.
 */
namespace Velmorane.Engine;

/// <summary>A component that advances clips by itself, once a frame, after all updates.</summary>
public abstract class ClipDriver : Component, IClipOwner
{
    private static readonly PerRun<CallList<ClipDriver>> Running = new(() =>
    {
        var drivers = new CallList<ClipDriver>();
        FrameLoop.Current.Add(FramePhase.Animation, () => drivers.ForEach(static driver => driver.Advance(Time.Delta)));
        return drivers;
    });

    public abstract void Advance(float seconds);

    public abstract void GetAnimationClips(List<Clip> results);

    protected override void OnEnable() => Running.Value.Add(this);

    protected override void OnDisable() => Running.Value.Remove(this);
}
