/*
 * Defines the steps that a Sequence queues in order. Each one hands itself or a callback to the
 * visual object, which does the queueing. A step holds only authored data and no progress, so it
 * can be queued again for every play.
 */
namespace Velmorane.Sandlewick.Core;

/// <summary>An authored step of a <see cref="Sequence"/>.</summary>
public abstract class TransitionData(string id)
{
    /// <summary>The state that the step acts on, which also picks the group whose queue takes it.</summary>
    [Authored]
    public string Id { get; init; } = id;

    /// <summary>
    /// Implementations must not interrupt: the sequence has already done so if asked, and a second
    /// time could drop the steps queued just before.
    /// </summary>
    internal abstract void Queue(VisualObject visualObject, bool instant);
}

public abstract class TransitionData<TSettings>(string id, TSettings settings) : TransitionData(id)
    where TSettings : class, new()
{
    [Authored]
    private readonly TransitionSettingsAsset<TSettings>? _settingsAsset;

    [Authored]
    private readonly TSettings _settings = settings;

    /// <summary>
    /// A shared asset wins over the step's own settings. It is looked up at each access, so
    /// assigning or changing it needs no copying.
    /// </summary>
    public TSettings Settings => _settingsAsset?.Settings ?? _settings;
}

public sealed class TransitionDataCrossFade(string id, TransitionSettingsCrossFade settings)
    : TransitionData<TransitionSettingsCrossFade>(id, settings)
{
    public TransitionDataCrossFade()
        : this("", new()) { }

    internal override void Queue(VisualObject visualObject, bool instant) =>
        visualObject.AddTransitionCrossFade(this, instant, interrupt: false);
}

public sealed class TransitionDataOneShot(string id, TransitionSettingsOneShot settings)
    : TransitionData<TransitionSettingsOneShot>(id, settings)
{
    public TransitionDataOneShot()
        : this("", new()) { }

    internal override void Queue(VisualObject visualObject, bool instant) =>
        visualObject.AddTransitionOneShot(this, instant, interrupt: false);
}

public sealed class TransitionDataWait(string id, TransitionSettingsWait settings)
    : TransitionData<TransitionSettingsWait>(id, settings)
{
    public TransitionDataWait()
        : this("", new()) { }

    internal override void Queue(VisualObject visualObject, bool instant) =>
        visualObject.AddWait(this, instant, interrupt: false);
}

/// <summary>
/// Built on the plain base, so its settings are always its own and never come from a shared asset.
/// </summary>
public sealed class TransitionDataEvent(string id, TransitionSettingsEvent settings) : TransitionData(id)
{
    [Authored]
    private readonly TransitionSettingsEvent _settings = settings;

    public TransitionDataEvent()
        : this("", new()) { }

    public AuthoredEvent StepEvent => _settings.StepEvent;

    /// <summary>
    /// Instant makes no difference, as a callback takes no time, but it still waits for the
    /// transitions ahead of it in its group.
    /// </summary>
    internal override void Queue(VisualObject visualObject, bool instant) =>
        visualObject.AddCallback(new(Id, StepEvent.Invoke), interrupt: false);
}
