/*
 * Makes a sprite from the downloaded texture of a layout entry and shows it in the authored image.
 */
namespace Velmorane.LiveOperations;

public class PictureComponent()
    : BaseLiveOpsPopupElementComponent<PictureManifest, PictureLayoutValue>(ElementTypeManifest.Picture)
{
    [Authored]
    public Image Image { get; set; } = null!;

    private Sprite? _sprite;

    protected override void PopulateInternal(PictureLayoutValue? value, CreativeContext context)
    {
        var texture =
            Required(value).PictureTexture
            ?? throw new InvalidDataException($"The picture '{InternalName}' was not downloaded.");
        Image.Sprite = _sprite = Sprite.FromTexture(texture);
    }

    /// <summary>
    /// The component owns the sprite it made. The field is null if populating never succeeded.
    /// </summary>
    protected override void OnDestroy() => _sprite?.Destroy();
}
