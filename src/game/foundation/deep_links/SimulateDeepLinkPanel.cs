/*
 * Shows a debug panel whose text field and button pass a typed URL to the debug method, which
 * trims it and ignores blank text. The drawer creates the panel and connects it through
 * Initialize.
 */
using Velmorane.DebugTools;

namespace Velmorane.DeepLinking;

public sealed class SimulateDeepLinkDrawer : DebugMethodDrawer<RectNode>
{
    public override RectNode CreateUi(DebugMethod debugMethod, RectNode root)
    {
        BaseDebugPanel.Create<SimulateDeepLinkPanel>(root).Initialize(url => debugMethod.Invoke(url));
        return root;
    }
}

[VisualTreeAssetLoader("debug/panels/deep_link")]
public sealed class SimulateDeepLinkPanel : BaseDebugPanel
{
    public void Initialize(Action<string> simulate)
    {
        var field = Element<TextField>("deeplink_url_field");
        BindButton("execute_button", () => simulate(field.Text));
        field.EditEnded += url =>
        {
            // Only an edit that ends with Enter opens the link; otherwise the text waits for the
            // button.
            if (Input.WasPressed(Key.Enter))
                simulate(url);
        };
    }
}
