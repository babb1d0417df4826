/*
 * Draws the app-information panel: the drawer creates it and passes it the provider, and
 * Initialize fills one entry per row. Clicking a copyable row puts its text on the clipboard and
 * highlights it.
 */
using Velmorane.DebugTools;

namespace Velmorane.AppInfo;

public sealed class AppInfoCustomDataDrawer : DebugMethodDrawer<RectNode>
{
    public override RectNode CreateUi(DebugMethod debugMethod, RectNode root)
    {
        BaseDebugPanel.Create<AppInfoPanel>(root).Initialize((IAppInfoProvider)debugMethod.Invoke()!);
        return root;
    }
}

[VisualTreeAssetLoader("debug/panels/app_info")]
public sealed class AppInfoPanel : BaseDebugPanel
{
    [Authored]
    private readonly Color _selectedColor;

    /// <summary>
    /// The highlighted plate with the colour it had before, or null until the first copy.
    /// </summary>
    private (Image Plate, Color Color)? _selected;

    public void Initialize(IAppInfoProvider provider)
    {
        foreach (var row in AppInfoDebug.Describe(provider))
        {
            ShowValue(row.Name, row.Text);
            if (row.CopiesOnClick)
                BindButton(row.Name, () => Copy(row));
        }
    }

    private void Copy(AppInfoRow row)
    {
        Clipboard.Text = row.Text;
        // Restoring comes before the new colour is read. Otherwise a second click on the same row
        // would save the highlight as its normal colour.
        if (_selected is var (previous, color))
            previous.Color = color;

        var plate = Element<Image>(row.Name);
        _selected = (plate, plate.Color);
        plate.Color = _selectedColor;
    }
}
