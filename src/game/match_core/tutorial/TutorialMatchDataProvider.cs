/*
 * Loads the tutorial script once, when the provider is constructed, and exposes its parts together
 * with a cursor into its moves. Readers call GetCurrentMove, which leaves the cursor alone; only
 * AdvanceMove or setting CurrentMoveIndex moves it.
 */
using Game.Configs;
using Game.Model;
using Newtonsoft.Json;

namespace Game.Services;

/// <summary>Reads the script of the tutorial match and keeps the place in it.</summary>
public sealed class TutorialMatchDataProvider
{
    private const string ScriptPath = "BuiltInConfigs/tutorial_match_1";

    public TutorialMatch RawData { get; } =
        JsonConvert.DeserializeObject<TutorialMatch>(Resources.ReadText(ScriptPath) ?? "")
        ?? throw new InvalidDataException($"The tutorial script {ScriptPath} is missing or empty.");

    public GameConfig GameConfig => RawData.GameConfig;
    public string Dealer => RawData.Dealer;
    public Dictionary<string, List<string>> Hands => RawData.Hands;
    public List<string> Stock => RawData.Stock;
    public TutorialCallout? PreGameCallout => RawData.PreGameCallout;
    public int CurrentMoveIndex { get; set; }

    /// <summary>
    /// Names are matched in lower case exactly, and anything other than the three listed, "south"
    /// included, gives South.
    /// </summary>
    public static PlayerSeat ParseSeat(string name) =>
        name switch
        {
            "east" => PlayerSeat.East,
            "west" => PlayerSeat.West,
            "north" => PlayerSeat.North,
            _ => PlayerSeat.South,
        };

    /// <summary>
    /// An index past the last move gives null instead of throwing, which callers take as having no
    /// scripted move.
    /// </summary>
    public TutorialMove? GetCurrentMove() => RawData.MoveScript.ElementAtOrDefault(CurrentMoveIndex);

    public void AdvanceMove() => CurrentMoveIndex++;
}
