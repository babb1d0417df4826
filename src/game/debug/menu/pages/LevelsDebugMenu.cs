/*
 * Starts a chosen level of a chosen chunk, and skips or resets the onboarding. The two pickers
 * store their choice in the selected indices, which StartLevel hands to GameDebugMethods. Picking
 * a chunk loads its size first and then refills the level picker. The labels are read back from
 * GameDebugMethods after each change.
 */
using Velmorane.DebugTools;

namespace Game.Debugging;

public sealed class LevelsDebugMenu : DebugPage
{
    private GameDebugMethods _methods = null!;
    private DebugRow _onboardingStatusLabel = null!;
    private DebugRow _currentPositionLabel = null!;
    private DropdownList _levelPicker = null!;
    private int _selectedChunkIndex;
    private int _selectedLevelIndex;

    public override string Title => "Levels debug";

    [Inject]
    public void Inject(GameDebugMethods gameDebugMethods) => _methods = gameDebugMethods;

    public override Task Initialize()
    {
        (_selectedChunkIndex, _selectedLevelIndex) = (_methods.CurrentChunkIndex, _methods.CurrentChunkLevelIndex);

        _onboardingStatusLabel = Cells.AddLabel("Onboarding levels");
        AddProgressButton("Skip Onboarding Chunk", _methods.SkipOnboardingChunk);
        AddProgressButton("Reset Onboarding Progress", _methods.ResetOnboardingProgress);
        _currentPositionLabel = Cells.AddLabel("Current position");
        Cells.AddPicker(
            "Chunk",
            IndexOptions(_methods.MainChunkCount),
            _selectedChunkIndex,
            chunk => PickChunk(chunk).Forget()
        );
        // The dropdown itself is kept, because PickChunk later replaces its options.
        _levelPicker = Cells
            .AddPicker(
                "Level",
                IndexOptions(_methods.GetChunkSize(_selectedChunkIndex)),
                _selectedLevelIndex,
                level => _selectedLevelIndex = level
            )
            .Control<DropdownList>();
        AddClosingButton("Start", StartLevel);
        // Must follow the creation of both labels, since it writes to them.
        RefreshLabels();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Offers at least one entry: a count of 3 gives "0", "1", "2", while 0 still gives "0", so
    /// that the preselected index 0 has an option to point at.
    /// </summary>
    private static List<string> IndexOptions(int count) =>
        [.. Enumerable.Range(0, Math.Max(count, 1)).Select(index => $"{index}")];

    /// <summary>
    /// The combined delegate runs the change first, so the labels show its result.
    /// </summary>
    private void AddProgressButton(string text, Action change) => Cells.AddButton(text, change + RefreshLabels);

    private void StartLevel()
    {
        _methods.StartLevelAt(_selectedChunkIndex, _selectedLevelIndex);
        RefreshLabels();
    }

    private void RefreshLabels()
    {
        _onboardingStatusLabel.SubText = _methods.IsOnboardingFinished ? "finished" : "ongoing";
        _currentPositionLabel.SubText = $"chunk {_methods.CurrentChunkIndex}, level {_methods.CurrentChunkLevelIndex}";
    }

    private async Task PickChunk(int chunk)
    {
        _selectedChunkIndex = chunk;
        var size = await _methods.LoadChunkSize(chunk).WithCancellation(DestroyToken);
        // Another chunk may have been picked during the load. If 3 is picked and then 5, a late
        // answer for 3 stops here and can't put its level count under chunk 5.
        if (chunk != _selectedChunkIndex)
            return;

        _selectedLevelIndex = 0;
        _levelPicker.Options = IndexOptions(size);
        // Skips the picker's callback, which is why the index is set by hand above.
        _levelPicker.SetValueWithoutNotify(0);
    }
}
