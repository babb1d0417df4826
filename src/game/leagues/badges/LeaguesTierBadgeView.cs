/*
 * Shows one tier's name and icon and animates the badge through four authored sequences. Populate
 * sets the content, and the other methods each play a sequence and return its task, so a caller
 * can await one movement before starting the next.
 */
using Velmorane.Sandlewick.Async;
using Velmorane.Sandlewick.Core;
using Velmorane.Sandlewick.UI;

namespace Game.Leagues;

public interface ILeaguesTierBadgeView
{
    void Populate(string tierName, Sprite icon);
    Task SetVisible(bool isVisible, bool instant);
    Task SetAsPromoted(bool instant);
    Task SetAsDemoted(bool instant);
}

/// <summary>A badge of any name and icon, that comes in, goes out, rises and falls.</summary>
public sealed class LeaguesTierBadgeView : VisualComponent, ILeaguesTierBadgeView
{
    [Authored]
    private readonly Sequence _hideSequence = new();

    [Authored]
    private readonly Sequence _showSequence = new();

    [Authored]
    private readonly Sequence _promoteSequence = new();

    [Authored]
    private readonly Sequence _demoteSequence = new();

    [Authored]
    private readonly TextLabel _tierNameText = null!;

    [Authored]
    private readonly Image _tierIconImage = null!;

    /// <summary>
    /// Changes only the content and plays nothing, so it can be called before SetVisible to have
    /// the right tier in place when the badge appears.
    /// </summary>
    public void Populate(string tierName, Sprite icon) =>
        (_tierNameText.Text, _tierIconImage.Sprite) = (tierName, icon);

    /// <summary>
    /// Instant is handed on to the sequence, here and in the two methods below.
    /// </summary>
    public Task SetVisible(bool isVisible, bool instant) =>
        (isVisible ? _showSequence : _hideSequence).PlayAsync(VisualObject, instant);

    public Task SetAsPromoted(bool instant) => _promoteSequence.PlayAsync(VisualObject, instant);

    public Task SetAsDemoted(bool instant) => _demoteSequence.PlayAsync(VisualObject, instant);
}
