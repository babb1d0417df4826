/*
 * Reloads the game scene through the scene changer; it keeps the base CanExecute, so TryExecute
 * never refuses, and the nested factory logs each creation.
 */
using Game.Services;
using Velmorane.Logging;

namespace Game.Gameplay.Commands;

public sealed class ReloadSceneCommand(ISceneChanger sceneChanger) : BaseCommand
{
    public override Task Execute() => sceneChanger.ReloadGameScene();

    public sealed class Factory(ILoggerFactory loggerFactory, ISceneChanger sceneChanger)
    {
        public ReloadSceneCommand Create()
        {
            loggerFactory.GetLogger<ReloadSceneCommand>().Info?.Log("ReloadSceneCommand created");
            return new(sceneChanger);
        }
    }
}
