using Newtonsoft.Json;
using Velmorane.Validation;

namespace Game.Tutorial;

public enum TutorialStep
{
    TutorialMatch = 0,
    MatchPot = 1,
    InfoButton = 2,
}

/// <param name="finished">True for a player who had the game before it had a tutorial.</param>
public sealed class TutorialState(bool finished) : IValidatable
{
    /// <summary>Where the state is kept, relative to the data folder.</summary>
    public const string FilePath = "TutorialState";

    [JsonProperty(Required = Required.Always), Defined]
    public List<TutorialStep> FinishedTutorialStates { get; set; } =
        finished ? [.. Enum.GetValues<TutorialStep>()] : [];
}
