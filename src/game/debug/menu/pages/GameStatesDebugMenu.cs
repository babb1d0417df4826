using Velmorane.DebugTools;

namespace Game.Debugging;

/// <summary>A button for each prepared position, under the name that it has in the tools panel.</summary>
public sealed class GameStatesDebugMenu : DebugPage
{
    public override string Title => GameDebugMethods.GameStatesCategory;

    public override Task Initialize()
    {
        foreach (var preset in DebugMethodRepository.DebugMethods.Where(method => method.Category == Title))
            AddClosingButton(preset.Name, () => preset.Invoke());
        return Task.CompletedTask;
    }
}
