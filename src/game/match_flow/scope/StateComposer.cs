/*
 * Joins the match's states by the triggers they fire. Initialize builds the round as a layer on
 * the app's machine and the overlays as three layers on a machine owned here, which Tick drives;
 * Dispose takes the layers off both. A state only fires a name from MatchTriggers, and the edges
 * here decide where that leads, so a new trigger needs an edge as well.
 */
using Game.Services;
using Game.States;
using Quendral.StateMachine;
using Velmorane.Flow;
using Velmorane.Tolvo;
using static Game.Gameplay.States.MatchTriggers;

namespace Game.Gameplay.States;

/// <summary>
/// Builds a match's two graphs. The round is a layer of the app's machine, so leaving the match pops it. What opens
/// over the table has a machine of its own, so the round goes on beneath.
/// </summary>
public sealed class StateComposer(
    AppStateMachine mainStateMachine,
    GameService gameService,
    StartGameState start,
    ResumeGameState resume,
    TurnStartGameState turnStart,
    TurnGameState turn,
    TurnEndGameState turnEnd,
    SelectCategoryGameState selectCategory,
    PassOrPlayState passOrPlay,
    FinishGameState finish,
    OverlayState overlay,
    GameplaySettingsState menu,
    TutorialScreenState rulePages,
    ProfileEditGameState profileEdit,
    SettingsMetaState settings,
    ForwardTrigger appForward,
    DebugFinishTrigger debugFinish
) : IInitializable, IFrameTickable, IDisposable
{
    private readonly AppStateMachine _overlayStateMachine = new();
    /// <summary>
    /// Null until Initialize has run, which is why Dispose checks it.
    /// </summary>
    private AppStateLayer? _gameplayLayer;
    private AppStateLayer[] _overlayLayers = [];

    public void Initialize()
    {
        BuildGameplayStateMachine();
        BuildOverlayStateMachine();
    }

    // The app ticks its own machine.
    public void Tick() => _overlayStateMachine.Tick(Time.Delta);

    // The app's machine and triggers outlive the match, and would keep all of it alive through these layers.
    public void Dispose()
    {
        foreach (var layer in _overlayLayers)
            _overlayStateMachine.RemoveLayer(layer).Forget();
        if (_gameplayLayer is not null)
            mainStateMachine.RemoveLayer(_gameplayLayer).Forget();
    }

    private void BuildGameplayStateMachine()
    {
        // No edge leads into start or resume, so the one that isn't chosen here is never entered
        // in this match.
        var layer = QuendralLayerBuilder.New(
            "Gameplay Layer",
            gameService.StartMode == GameStartMode.New ? start : resume
        );
        layer.From(start).To(turnStart, Forward);
        layer.From(turnStart).To(turn, Forward).To(turnEnd, SkipTurn);
        // A wild card played from an offer goes turn, passOrPlay, selectCategory, turnEnd, and
        // then turnStart for the next seat. The testers' finish is a trigger object instead of a
        // name, and is heard in turn and turnEnd only.
        layer
            .From(turn)
            .To(turnEnd, Forward)
            .To(selectCategory, SelectCategory)
            .To(passOrPlay, PassAndPlay)
            .To(finish, Finish)
            .To(finish, debugFinish);
        layer.From(selectCategory).To(turnEnd, Forward);
        layer.From(passOrPlay).To(turnEnd, Forward).To(selectCategory, SelectCategory);
        layer.From(turnEnd).To(turnStart, Forward).To(finish, Finish).To(finish, debugFinish);
        // These six edges match the six triggers of ResumeGameState. Forward goes to turn and not
        // to turnStart, because the saved turn has already begun.
        layer
            .From(resume)
            .To(turn, Forward)
            .To(turnStart, TurnStart)
            .To(turnEnd, TurnEnd)
            .To(finish, Finish)
            .To(selectCategory, SelectCategory)
            .To(passOrPlay, PassAndPlay);

        _gameplayLayer = layer.Exit(finish).Build();
        mainStateMachine.AddAndPushLayer(_gameplayLayer).Forget();
    }

    private void BuildOverlayStateMachine()
    {
        var gameSettingsLayer = QuendralLayerBuilder.New("Gameplay Settings Layer", menu);
        gameSettingsLayer.From(menu).To(settings, MatchTriggers.Settings).To(profileEdit, Profile).Exit(Back);
        // Settings and the profile leave by the app's own forward trigger, not by the match's name
        // of the same meaning, and they end the layer instead of going back to the menu.
        gameSettingsLayer.From(settings).Exit(appForward);
        gameSettingsLayer.From(profileEdit).Exit(appForward);

        var tutorialLayer = QuendralLayerBuilder.New("Tutorial Layer", rulePages);
        tutorialLayer.From(rulePages).Exit(Back);

        var overlayLayer = QuendralLayerBuilder.New("Overlay Layer", overlay);
        // The menu and the rule pages are the first states of the other two layers, so these edges
        // lead from the overlay into those layers.
        overlayLayer.From(overlay).To(menu, MatchTriggers.Settings).To(rulePages, Info);

        _overlayLayers = [gameSettingsLayer.Build(), tutorialLayer.Build(), overlayLayer.Build()];
        _overlayStateMachine.AddLayers(_overlayLayers);
        _overlayStateMachine.Start().Forget();
    }
}
