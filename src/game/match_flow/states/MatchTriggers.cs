namespace Game.Gameplay.States;

/// <summary>The names by which a match's states leave. Each state has triggers of its own under these names.</summary>
internal static class MatchTriggers
{
    public const string Forward = "forward";
    public const string SkipTurn = "skip_turn";
    public const string SelectCategory = "select_category";
    public const string PassAndPlay = "pass_and_play";
    public const string Finish = "finish";
    public const string TurnStart = "turn_start";
    public const string TurnEnd = "turn_end";
    public const string Settings = "settings";
    public const string Profile = "profile";
    public const string Info = "info";
    public const string Back = "back";
}
