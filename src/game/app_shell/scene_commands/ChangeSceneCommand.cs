/*
 * Switches to the scene with a given index, using the logger and scene changer that the nested
 * factory supplies. TryExecute in the base class asks CanExecute first, whereas a direct Execute
 * skips those checks.
 */
using Game.Services;
using Velmorane.Logging;

namespace Game.Gameplay.Commands;

public sealed class ChangeSceneCommand(ILogger log, ISceneChanger sceneChanger, int sceneIndex) : BaseCommand
{
    public override bool CanExecute()
    {
        if (sceneIndex < 0)
        {
            log.Error?.Log("ChangeSceneCommand failed. Scene index is less than 0");
            return false;
        }

        // True from CanChangeScene means that the scene is already the active one, so the command
        // refuses.
        if (sceneChanger.CanChangeScene(sceneIndex))
        {
            log.Warning?.Log("ChangeSceneCommand failed. Scene changer can't change scene, because of same index");
            return false;
        }

        return true;
    }

    public override Task Execute() => sceneChanger.ChangeScene(sceneIndex);

    public sealed class Factory(ILoggerFactory loggerFactory, ISceneChanger sceneChanger)
    {
        public ChangeSceneCommand Create(int sceneIndex)
        {
            var log = loggerFactory.GetLogger<ChangeSceneCommand>();
            log.Info?.Log($"ChangeSceneCommand created with sceneIndex: {sceneIndex}");
            return new(log, sceneChanger, sceneIndex);
        }
    }
}
