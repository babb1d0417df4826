using Game.Gameplay.Logic;
using Game.States;
using Game.User;
using Game.Utils;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Widgets;
using Velmorane.Tools.Headless;

namespace Velmorane.Tools.Soak;

/// <summary>
/// Plays match after match, and finds the way back from wherever the monkey leaves the game. It never waits: it makes at
/// most one tap each time that it looks.
/// </summary>
internal sealed class PatientPlayer(HeadlessGame game, UnreliableBackend backend, Random random, Journal journal)
{
    // Longer than the opponents think, so that it seldom looks for something to close while they play.
    private const double PuzzledAfterSeconds = 2.5;
    private const double SecondsBetweenTries = 0.7;
    private const int MostDaysWithoutCoins = 30;
    private const double LongestBackOffSeconds = 60;

    // Leaving by these would hide a match or a lobby that has hung.
    private static readonly string[] Furniture =
    [
        "BurgerButton",
        "InfoButton",
        "SettingsButton",
        "ProfileButton",
        "PurchaseCoinsButton",
    ];
    private static readonly string[] WaysOut =
    [
        "Close",
        "Ok",
        "Continue",
        "Skip",
        "Complete",
        "Claim",
        "Collect",
        "Back",
        "NoButton",
        "Next",
        "Save",
    ];

    private readonly CardPlayer _cards = new(game);
    private double _nextTry;
    private int _daysWithoutCoins;

    /// <summary>Raised when the player has a good reason not to be at a table.</summary>
    public event Action<string>? Waited;

    /// <param name="idleSeconds">How long nothing has happened on the table.</param>
    public void Act(TableSight? table, double idleSeconds)
    {
        if (table is not null && Answer(table))
            return;
        if (
            (table is not null && idleSeconds < PuzzledAfterSeconds)
            || Math.Abs(game.Realtime - _nextTry) < SecondsBetweenTries
        )
            return;

        _nextTry = game.Realtime;
        if (Scenes.Active.Name == SceneNames.Lobby && (SeekCoins() || StartMatch()))
            return;
        CloseWhatIsOpen();
    }

    private bool Answer(TableSight table) =>
        _cards.Look() switch
        {
            Prompt.Callout => Tap("TapBlocker"),
            Prompt.Turn => TakeTurn(table),
            Prompt.PassOrPlay => Tap(
                table.Rules.IsCorrectDiscardCard(table.Rules.RequireCurrentTurn().Description.Draw[^1])
                    ? "PlayButton"
                    : "PassButton"
            ),
            Prompt.Category => Tap(_cards.ChooseCategory(table)),
            Prompt.Results => Tap("HomeButton"),
            _ => false,
        };

    private bool TakeTurn(TableSight table)
    {
        table.EnsureMatchesModel();
        var card = CardPlayer.FirstPlayableCard(table) ?? (table.CanTapStock ? null : table.UnlockedCards[0]);
        if (table.FindPoint(card is null ? table.View.Stock.Cards[^1] : table.View.GetCardView(card)) is not { } point)
            return false;

        game.Tap(point);
        return true;
    }

    // Only once the counter shows the balance: one that never catches up leaves the run stuck here.
    private bool StartMatch()
    {
        if (!game.CanTap("Play"))
            return false;

        var coins = CoinsFormatter.Format(game.Get<IUserCoinsService>().CurrentCoins);
        if (World.Find<CoinsWidget>()?.CoinsCountLabel.Text == coins)
            Tap("Play");
        else
            journal.Note($"the player waits for the counter to show {coins}");
        return true;
    }

    private bool SeekCoins()
    {
        if (game.Get<IUserCoinsService>().CurrentCoins >= game.Get<PrizePotService>().GetEntryPrice())
        {
            _daysWithoutCoins = 0;
            return false;
        }
        if (World.Find<NeedMoreCoinsScreen>() is null || !game.CanTap("CloseButton"))
            return false;
        if (backend.SecondsWell < LongestBackOffSeconds)
            Waited?.Invoke("the player waits for the backend, which has the free coins");
        if (
            Tap("Collect")
            || (random.Next(2) == 0 && Tap("Watch"))
            || random.Next(4) > 0
            || ++_daysWithoutCoins > MostDaysWithoutCoins
        )
            return true;

        Waited?.Invoke("the player comes back the next day for the free coins");
        game.Minimise(TimeSpan.FromDays(1));
        return true;
    }

    private void CloseWhatIsOpen()
    {
        var controls = Sight.TappableControls().Where(node => !Furniture.Contains(node.Name)).ToArray();
        var exits = Array.FindAll(
            controls,
            node => WaysOut.Any(word => node.Name.Contains(word, StringComparison.OrdinalIgnoreCase))
        );
        if ((exits.Length > 0 && random.Next(5) > 0 ? exits : controls) is not [_, ..] choices)
            return;

        var control = choices[random.Next(choices.Length)];
        journal.Note($"the player tries {control.Name}");
        game.Tap(control.ScreenCenter());
    }

    private bool Tap(string control)
    {
        if (Sight.FindControl(control) is not { } point)
            return false;

        journal.Note($"the player taps {control}");
        game.Tap(point);
        return true;
    }
}
