using Velmorane.Flow;

namespace Game.Gameplay.Views;

/// <summary>
/// The screens that a match opens in the middle of play, read and planned as the table is set up, one a frame while
/// the opponents are searched for, so that the frame that first opens each only builds it: planning the category
/// picker took that frame 9-13 ms and 1.4 MB, the choice after a draw 4 ms and 0.6 MB, and the placement that ends a
/// match 18 ms. Nothing is built or shown. A template that fails to plan is left as it was, to fail where it opens.
/// </summary>
internal static class MatchScreensAhead
{
    public static async Task Prepare(GameplayHandles handles)
    {
        AssetHandle[] screens =
        [
            handles.PassAndPlayScreenHandle,
            handles.SelectCategoryScreenHandle,
            handles.WinScreenViewHandle,
        ];
        foreach (var screen in screens)
        {
            await Frames.Next();
            if (screen.Key is { Length: > 0 } key)
                PrepareTemplate(key);
        }
    }

    private static void PrepareTemplate(string key)
    {
        try
        {
            Assets.Find<Template>(key)?.Prepare();
        }
        catch (Exception)
        {
            // Met again, and reported, where the screen opens.
        }
    }
}
