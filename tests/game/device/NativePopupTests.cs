/*
 * Checks that a popup's task completes however its dialog goes away, and that stacked dialogs take
 * input from the top. Ask opens a dialog and hands back its unfinished task, Close acts on the top
 * dialog, and running the engine brings the answer.
 */
using Game.Tick;
using Velmorane.NativePopup;
using Velmorane.Platform;

namespace Velmorane.Tests.Device;

public sealed class NativePopupTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();
    private readonly INativePopup _popup = NativePopupFactory.Create();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Only the confirming button answers true. A tap outside, the back key and even the
    /// destruction of the node count as a refusal, so a caller never waits for ever.
    /// </summary>
    [Theory]
    [InlineData("Yes", true)]
    [InlineData("No", false)]
    [InlineData("beside", false)]
    [InlineData("back", false)]
    [InlineData("destroy", false)]
    public void However_the_dialog_is_closed_it_answers(string how, bool expected)
    {
        var answer = Ask();

        Close(how);

        Assert.Equal(expected, _engine.Run(answer, limitSeconds: 1));
        _engine.Advance(0.5);
        Assert.Null(World.Find<SystemDialog>());
    }

    [Fact]
    public void The_newest_dialog_takes_the_input_and_the_game_below_never_sees_the_back_key()
    {
        var events = new EngineEventsService();
        events.Initialize();
        var backPresses = 0;
        events.ApplicationPauseButtonPressed += () => backPresses++;
        var (first, second) = (Ask(), Ask());

        // Back reaches only the second dialog and answers it with false. The first is then on top,
        // so the next Close taps its button.
        Close("back");
        Assert.Equal((false, true), (first.IsCompleted, second.IsCompleted));
        Close("Yes");

        Assert.Equal((true, false, 0), (_engine.Run(first), _engine.Run(second), backPresses));
    }

    private Task<bool> Ask()
    {
        var answer = _popup.ShowPopup("Notifications", "Open the settings?", "Yes", "No");
        // Gives the dialog time to open, since Close needs one on top.
        _engine.Advance(0.3);
        return answer;
    }

    private void Close(string how)
    {
        var dialog = SystemDialog.Top!;
        if (how == "back")
            _engine.Press(Key.Escape);
        else if (how == "destroy")
            dialog.Node.DestroyNow();
        else
            _engine.Tap(how == "beside" ? new Vector2(5f, 5f) : ((RectNode)dialog.Buttons.Find(how)!).ScreenCenter());
    }
}
