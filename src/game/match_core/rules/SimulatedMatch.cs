using Game.Configs;
using Game.Model;
using Velmorane.Logging;
using MatchRecord = Game.Model.Game;

namespace Game.Gameplay.Logic;

/// <summary>A match with a bot in every seat, played move by move in the order the match flow keeps.</summary>
public sealed class SimulatedMatch
{
    private readonly CheckFinishUseCase _checkFinish;
    private readonly StartTurnUseCase _startTurn;
    private readonly PassUseCase _pass;
    private readonly BotLogicUseCase _bot;

    public SimulatedMatch(GameConfig config)
        : this(new MatchRecord { Config = config }) { }

    /// <summary>Deals the match unless it has a model already. The observer hears of every transaction.</summary>
    public SimulatedMatch(MatchRecord game, ModelTransactionHandler? observer = null, ILoggerFactory? loggers = null)
    {
        var config = game.Config;
        loggers ??= LoggerFactory.Default;
        Record = game;
        _checkFinish = new CheckFinishUseCase(game, new ScoreUseCase(game));
        Rules = new CoreRulesUseCase(game, _checkFinish, loggers);
        _startTurn = Observed(new StartTurnUseCase(game));
        _pass = Observed(new PassUseCase(Rules));
        _bot = new BotLogicUseCase(
            game,
            Rules,
            Observed(new DiscardUseCase(game, Rules)),
            Observed(new DrawUseCase(Rules)),
            Observed(new SelectCategoryUseCase(game, Rules)),
            loggers
        );

        if (game.Model is null)
            Observed(
                    new CreateModelUseCase(
                        game,
                        MatchSetup.Deck(config),
                        MatchSetup.Dealer(config),
                        MatchSetup.Deal(config)
                    )
                )
                .Execute();
        if (Rules.GetCurrentTurn() is null)
            _startTurn.Execute();

        T Observed<T>(T useCase)
            where T : ObservedTransaction
        {
            if (observer is not null)
                useCase.Subscribe(observer);
            return useCase;
        }
    }

    public MatchRecord Record { get; }

    public GameModel Model => Record.DealtModel;

    public ICoreRulesUseCase Rules { get; }

    /// <summary>Absent until the match is over.</summary>
    public WinResult? Result { get; private set; }

    public WinResult PlayToEnd()
    {
        while (Result is null)
            Step();
        return Result;
    }

    /// <summary>Makes one move and, if that ends the turn, opens the next turn in which somebody can move.</summary>
    public BotLogicResult Step()
    {
        var move = _bot.Execute();
        if (Rules.IsInPassOrPlayFlow())
            _pass.Execute();

        var forcedDraw = move.TryGet<DiscardResult>(out var discard) && discard.ForcedDraw is not null;
        if (forcedDraw || !Rules.IsInCategorySelectionFlow())
            EndTurn();
        return move;
    }

    private void EndTurn()
    {
        Model.QualifyingTurnCount++;
        if (_checkFinish.GetResult() is { IsFinished: true } result)
            Result = result;
        else if (_startTurn.Execute().Info.IsBlocked)
            _startTurn.Execute();
    }
}
