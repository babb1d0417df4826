/*
 * Edits the number of lives and the duration of infinite lives, beside a countdown of the time
 * that remains. The countdown is rewritten on the engine's one-second event, from Initialize until
 * the page is destroyed. The typed seconds take effect when the button is pressed.
 */
using Game.Tick;
using Velmorane.DebugTools;

namespace Game.Debugging;

public sealed class LivesDebugMenu : DebugPage
{
    private GameDebugMethods _gameDebugMethods = null!;
    private IEngineEventsService _engineEvents = null!;
    private DebugRow _timer = null!;
    private TextField _seconds = null!;

    public override string Title => "Lives debug";

    /// <summary>
    /// Negative remaining time is shown as 00:00, and 125 seconds as 02:05.
    /// </summary>
    private string TimerText =>
        $@"Infinite Live timer: {TimeSpan.FromSeconds(MathF.Max(_gameDebugMethods.InfiniteLivesRemainingTime, 0f)):mm\:ss}";

    [Inject]
    public void Inject(GameDebugMethods gameDebugMethods, IEngineEventsService engineEvents) =>
        (_gameDebugMethods, _engineEvents) = (gameDebugMethods, engineEvents);

    public override Task Initialize()
    {
        Cells.AddIntegerField("Lives: ", _gameDebugMethods.CurrentLives, count => _gameDebugMethods.SetLives(count));
        _timer = Cells.AddLabel(TimerText);
        _seconds = Cells
            .AddInputField("Seconds override: ", "", ContentType.IntegerNumber, changed: null)
            .Control<TextField>();
        Cells.AddButton("Apply override", ApplyOverride);
        // Comes after the label exists, because the handler writes to it. OnDestroy takes the
        // handler off again; otherwise the event would keep calling a page that is gone.
        _engineEvents.EachSecond += RefreshTimer;
        return Task.CompletedTask;
    }

    protected override void OnDestroy() => _engineEvents.EachSecond -= RefreshTimer;

    private void RefreshTimer() => _timer.Text = TimerText;

    private void ApplyOverride()
    {
        // Empty text, or a number too large for an int, leaves the duration as it was.
        if (int.TryParse(_seconds.Text, out var seconds))
            _gameDebugMethods.SetInfiniteLivesDuration(seconds);
    }
}
