/*
 * Checks that scene changes by index report success, refusal or failure, and that the indices kept
 * in code fit the build list.
 */
using Game.Gameplay.Commands;
using Game.Services;
using Game.States;
using Velmorane.Logging;

namespace Velmorane.Tests.AppShell;

public sealed class SceneCommandTests
{
    [Fact]
    public void A_command_refuses_a_pointless_change_and_fails_on_a_missing_scene()
    {
        using var engine = new HeadlessEngine();
        var commands = new ChangeSceneCommand.Factory(LoggerFactory.Default, new SceneChanger(LoggerFactory.Default));

        Assert.True(Try(SceneChanger.ResetSceneIndex));
        // The same index is refused now because its scene is already active. Neither the refused
        // -1 nor the 99 that throws may move the game away from it.
        Assert.False(Try(SceneChanger.ResetSceneIndex));
        Assert.False(Try(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => Try(99));
        Assert.Equal(SceneNames.Empty, Scenes.Active.Name);

        bool Try(int index) => engine.Run(commands.Create(index).TryExecute());
    }

    [Fact]
    public void The_changer_s_indices_are_those_of_the_build_list() =>
        Assert.Equal(
            (SceneNames.Match, SceneNames.Empty),
            (Scenes.BuildList[SceneChanger.GameSceneIndex], Scenes.BuildList[SceneChanger.ResetSceneIndex])
        );
}
