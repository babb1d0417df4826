/*
 * Maps state ids to groups, turns transition data into queued transitions, and drives the groups'
 * ticks. `Initialize` fills the lookup table that each request by id depends on, then puts the
 * first states in place. Requests only join a group's queue, so even an instant one takes effect
 * on a later tick or in `Skip`. A tick advances all groups before it poses the node, and poses it
 * only if a group was active or an update was forced.
 */
using System.Diagnostics.CodeAnalysis;

namespace Velmorane.Sandlewick.Core;

/// <summary>
/// Animates its node by blending clips. Nothing plays by itself: its owner ticks it, and it only poses the node on
/// ticks in which something changed.
/// </summary>
public class VisualObject : Component, IClipOwner
{
    /// <summary>
    /// A step of two minutes, which `Skip` repeats until a group's queue is empty.
    /// </summary>
    private static readonly TickInfo SkipStep = new(DeltaTime: 120f, IsSkipping: true);

    [Authored]
    private readonly List<Group> _groups = [];

    private readonly Dictionary<string, StateInfo> _lookupTable = [];
    private bool _isBound;

    /// <summary>Has the next tick pose the node even if nothing changed.</summary>
    public bool ForceAnimationUpdate { get; set; }

    public bool IsInitialized => _isBound && !IsDestroyed;

    public IReadOnlyList<Group> Groups => _groups;

    /// <summary>Puts every group into its first state.</summary>
    public void Initialize()
    {
        // Set before the closing tick, which would otherwise return at once. Calling `Initialize`
        // again is possible: the table is rebuilt, the groups keep their mixers, and the first
        // states interrupt whatever was queued.
        _isBound = true;
        _lookupTable.Clear();
        foreach (var group in _groups)
        {
            group.Initialize(Node);
            // Ids must be unique across all groups of the object, not just within one, as `Add`
            // throws on a duplicate.
            foreach (var state in group.States)
                _lookupTable.Add(state.Id, new StateInfo(group, state));
            if (group.States is [var first, ..])
                AddTransitionCrossFade(
                    new(first.Id, new TransitionSettingsCrossFade()),
                    instant: true,
                    interrupt: true
                );
        }
        // Carries out the instant fades queued above. On a disabled object this does nothing, and
        // they wait for the first tick after it is enabled.
        Tick(0f);
    }

    public void Tick(float deltaTime) => Tick(new TickInfo(deltaTime, IsSkipping: false));

    public void Tick(in TickInfo info)
    {
        if (!Enabled || !IsInitialized)
            return;

        // The flag is cleared before the groups tick, so a request made during their ticks
        // survives for the next one.
        var update = ForceAnimationUpdate;
        ForceAnimationUpdate = false;
        foreach (var group in _groups)
        {
            group.Tick(info.DeltaTime, out var isActive);
            update |= isActive;
        }

        // If one group changed, all of them are evaluated, in list order. The check for
        // destruction is repeated because something run by a tick may have destroyed the object.
        for (var i = 0; update && i < _groups.Count && !IsDestroyed; i++)
            _groups[i].Evaluate();
    }

    /// <summary>Runs every queued transition to its end, callbacks included. The node shows it from the next tick.</summary>
    public void Skip()
    {
        foreach (var group in _groups)
        {
            // These steps also move the group's clips by 120 s each, so a `Hold` clip lands on its
            // end, or on its start when reversed. Their activity is discarded, which is why an
            // update is forced afterwards.
            while (group.HasPendingTransitions)
                group.Tick(SkipStep, out _);
        }
        ForceAnimationUpdate = true;
    }

    public bool TryGetState(string stateId, [NotNullWhen(true)] out State? state, [NotNullWhen(true)] out Group? group)
    {
        // For an unknown id `info` is the default struct, so both outputs become null.
        var found = _lookupTable.TryGetValue(stateId, out var info);
        (group, state) = info;
        return found;
    }

    /// <summary>
    /// Appends to what the caller has gathered so far. `Except` leaves out clips already in the
    /// list and also repeats among the states, so a clip that two states share is added once.
    /// </summary>
    public virtual void GetAnimationClips(List<Clip> results) =>
        results.AddRange([
            .. _groups.SelectMany(group => group.States).Select(state => state.AnimationClip).Except(results),
        ]);

    public void AddTransitionCrossFade(TransitionDataCrossFade data, bool instant, bool interrupt)
    {
        var (group, state) = Find(data.Id);
        var settings = data.Settings;
        // An instant fade is one of zero duration that still goes through the queue, so without
        // `interrupt` it waits behind earlier transitions.
        var duration = instant ? 0f : settings.Duration;
        var fade =
            settings.FadeMode == TransitionSettingsCrossFade.Mode.Curve
                ? new TransitionCrossFade(group, state, duration, settings.AnimationCurve, settings.RestartAnimation)
                : new TransitionCrossFade(group, state, duration, settings.EaseType, settings.RestartAnimation);
        group.SetTransition(fade, interrupt);
    }

    /// <summary>A one-shot keeps its timing even when <paramref name="instant"/>.</summary>
    [SuppressMessage("CodeQuality", "IDE0060", Justification = "A one-shot keeps its timing even when instant")]
    public void AddTransitionOneShot(TransitionDataOneShot data, bool instant, bool interrupt)
    {
        var (group, state) = Find(data.Id);
        group.SetTransition(new TransitionOneShot(group, state, data.Settings.ExitTime), interrupt);
    }

    /// <summary>A wait keeps its timing even when <paramref name="instant"/>.</summary>
    [SuppressMessage("CodeQuality", "IDE0060", Justification = "A wait keeps its timing even when instant")]
    public void AddWait(TransitionDataWait data, bool instant, bool interrupt) =>
        Find(data.Id).Group.SetTransition(new TransitionWait(data.Settings.Duration), interrupt);

    /// <summary>
    /// The id serves only to find the group whose queue the callback joins; the state itself is not
    /// touched.
    /// </summary>
    public void AddCallback(TransitionCallback.Data data, bool interrupt) =>
        Find(data.Id).Group.SetTransition(new TransitionCallback(data.Callback) { Dropped = data.Dropped }, interrupt);

    /// <summary>
    /// Tells the two likely mistakes apart: an id that no group has, and a request made before
    /// `Initialize` filled the table.
    /// </summary>
    private StateInfo Find(string stateId) =>
        _lookupTable.TryGetValue(stateId, out var info)
            ? info
            : throw new KeyNotFoundException(
                _isBound
                    ? $"'{Node.Path}' has no state '{stateId}'."
                    : $"The visual object of '{Node.Path}' is not initialised."
            );

    private readonly record struct StateInfo(Group Group, State State);
}
