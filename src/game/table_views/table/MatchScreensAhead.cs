using Velmorane.Flow;
using Velmorane.Tessaplan;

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
        await Frames.Next();
        PrepareTextLayers();
    }

    // The first layered label with a gradient that a visit shows, the take overlay's "+", made the gradient atlas's
    // texture and wrote its first layer materials in that frame, 1.3-1.8 ms where later ones take 0.3-0.4. A material
    // written here, and let go, makes the texture, which stays for the run, and meets that code first. Nothing is
    // drawn with it, and the atlas's rows are given out from the top again.
    private static void PrepareTextLayers()
    {
        var gradients = new TextLayerMaterialGradientState();
        Material? material = null;
        try
        {
            material = TextLayerMaterial.CreateMaterial("Ahead (Text Layer)");
            var layer = TextLayerData.Default();
            layer.Face = layer.Face with
            {
                Paint = new CanvasPaint
                {
                    Type = CanvasPaintType.LinearGradient,
                    GradientMode = CanvasGradientMode.Texture,
                    Gradient = Gradient.Of(Color.White, Color.White),
                },
            };
            layer.ApplyMaterial(
                material,
                TextLayerMaterialContext.Capture(null, null, null, default, appliedSdfPadding: 0f),
                gradients
            );
        }
        catch (Exception)
        {
            // Met again, and reported, where a label first draws its layers.
        }
        finally
        {
            gradients.Release();
            material?.DestroyNow();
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
