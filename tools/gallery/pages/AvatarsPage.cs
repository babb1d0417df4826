/*
 * Builds a bare canvas in code, gathers the avatars of three sources into one run and sets them
 * out four to a row for a single picture.
 */
using Game.Configs;
using Game.Data;

namespace Velmorane.Tools.Gallery;

/// <summary>Every avatar on its disc, family by family, the league prizes last.</summary>
internal sealed class AvatarsPage : GalleryPage
{
    protected override void Show()
    {
        var screen = new RectNode("Avatars");
        screen.Add<Canvas>();
        new RectNode("Back", screen).Add(new Image { Color = Theme.Color("ink") }).RectNode.Stretch();

        const string prizes = "league_avatars";
        // Packed in memory from the content folder and loaded at once, so the page needs no bundle
        // built beforehand.
        var bundle = AssetBundle.LoadFromMemory(
            BundlePacker.Pack(prizes, Path.Combine(ContentFolder.Root, "bundles", prizes)).Bytes,
            prizes
        )!;
        // The order here is the order on the grid.
        AvatarCatalog[] catalogs =
        [
            Assets.Load<AvatarCatalog>(AvatarCatalog.Key),
            .. Assets.LoadResources<AvatarCatalog>(GameDataConstants.AvatarDataPath),
            bundle.LoadAsset<AvatarCatalog>("AvatarCatalog")!,
        ];
        foreach (var (index, avatar) in catalogs.SelectMany(catalog => catalog.Avatars).Index())
        {
            // Columns are centred on zero, at x = -396, -132, 132 and 396; rows go down from y =
            // 804. Index 5 lands at (-132, 536).
            var disc = new RectNode(avatar.Id, screen)
            {
                Size = new(244),
                AnchoredPosition = new((index % 4 - 1.5f) * 264, (3 - index / 4) * 268),
            };
            // Half the size of 244, which rounds the square into a circle.
            disc.Add(new Image { Color = avatar.Color, CornerRadius = 122 });
            new RectNode("Icon", disc).Add(new Image { Sprite = avatar.Icon }).RectNode.Stretch();
        }
        Shot("all");
    }
}
