using Velmorane.LiveOps.Shared;
using Velmorane.Sandlewick.UI;

namespace Game.Leagues;

public interface ILeaguesCooldownView : IEventView
{
    event Action? ClickedClose;

    void SetTimeLeft(string formattedTime);
}

/// <summary>A popup that counts down the rest between two tiers. The lobby shows the coming-soon widget instead.</summary>
public sealed class LeaguesCooldownView : BaseEventView, ILeaguesCooldownView
{
    [Authored]
    private readonly Button _closeButton = null!;

    [Authored]
    private readonly TextLabel _cooldownTimerText = null!;

    public event Action? ClickedClose;

    public override void Initialize()
    {
        base.Initialize();
        _closeButton.Clicked += _ => ClickedClose?.Invoke();
    }

    public void SetTimeLeft(string formattedTime) => _cooldownTimerText.Text = formattedTime;
}
