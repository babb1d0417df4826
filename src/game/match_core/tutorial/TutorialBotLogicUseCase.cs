using Game.Services;

namespace Game.Gameplay.Logic;

/// <summary>An opponent that makes the script's current move. Advancing the script is the match flow's task.</summary>
public sealed class TutorialBotLogicUseCase(
    TutorialMatchDataProvider provider,
    DiscardUseCase discardUseCase,
    DrawUseCase drawUseCase,
    ICoreRulesUseCase rules
) : IBotLogicUseCase
{
    public BotLogicResult Execute()
    {
        if (provider.GetCurrentMove() is not { } move)
            return BotLogicResult.Nothing;
        if (move.IsDraw)
            return new BotLogicResult(drawUseCase.Execute());

        var scripted = rules.GetAvailableCards().Find(card => TutorialCardMatcher.MatchesCardId(card, move.Card));
        return scripted is null
            ? BotLogicResult.Nothing
            : new BotLogicResult(discardUseCase.Execute(new DiscardInput(scripted)));
    }
}
