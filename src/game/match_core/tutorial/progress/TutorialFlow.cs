namespace Game.Tutorial;

public interface ITutorialFlow
{
    bool SupportsBoosters { get; }

    /// <summary>The text of the tutorial's level, if it has one.</summary>
    string? TutorialLevel { get; }
}

public sealed class TutorialFlow : Asset, ITutorialFlow
{
    /// <summary>The path of a text resource.</summary>
    [Authored]
    private string? _tutorialLevel;

    [Authored]
    public bool SupportsBoosters { get; set; }

    public string? TutorialLevel => _tutorialLevel is null ? null : Resources.ReadText(_tutorialLevel);
}
