/*
 * Checks how a text layer preset counts its changes and copies its layers. xUnit builds a new
 * instance for each test, so both start with three fresh layers and an empty record of events. The
 * first test sends changes through NotifyChanged and compares the version counters, then the
 * events heard; the second does the same for CopyFrom.
 */
using Velmorane.Tessaplan;

namespace Velmorane.Tests.TextKit;

public sealed class TextLayerPresetTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();
    private readonly TextLayerPreset _preset = new();
    private readonly List<(DirtyFlags Flags, int Layer)> _heard = [];

    public TextLayerPresetTests()
    {
        _preset.MutableLayers.AddRange([new TextLayerData(), new TextLayerData(), new TextLayerData()]);
        // The event is static, so it also hears presets made inside a test; the copy test relies
        // on that.
        TextLayerPreset.ChangedWithDirtyFlags += (_, flags, layer) => _heard.Add((flags, layer));
    }

    public void Dispose() => _engine.Dispose();

    private int[] Versions => [.. Enumerable.Range(-1, 5).Select(_preset.GetLayerVersion)];

    [Fact]
    public void A_change_moves_on_the_layer_it_names_or_else_every_layer()
    {
        // Versions of the preset (asked for layer -1), of layers 0, 1 and 2, and of a layer it hasn't got.
        Assert.Equal([0, 0, 0, 0, 0], Versions);

        _preset.NotifyChanged(DirtyFlags.None, 1);
        Assert.Equal([0, 0, 0, 0, 0], Versions);

        _preset.NotifyChanged(TextLayerStack.MaterialDirtyFlags, 1);
        Assert.Equal([1, 0, 1, 0, 1], Versions);

        _preset.NotifyChanged(TextLayerStack.MaterialDirtyFlags | DirtyFlags.Layers, 1);
        Assert.Equal([2, 1, 2, 1, 2], Versions);

        _preset.NotifyChanged(TextLayerStack.MaterialDirtyFlags, 7);
        Assert.Equal([3, 2, 3, 2, 3], Versions);

        _preset.MutableLayers.Add(new TextLayerData());
        // Layers are added without a notification, and this read is what makes the preset notice
        // layer 3, at version 3. Layer 4 is not read before the next change, so it starts at 4 and
        // ends at 5, while layer 3 ends at 4.
        Assert.Equal(3, _preset.GetLayerVersion(3));

        // A layer that arrives unseen is counted from the preset's new version, then moved on with the rest.
        _preset.MutableLayers.Add(new TextLayerData());
        _preset.NotifyChanged(DirtyFlags.Geometry);
        Assert.Equal(
            (4, 3, 4, 5),
            (_preset.Version, _preset.GetLayerVersion(0), _preset.GetLayerVersion(3), _preset.GetLayerVersion(4))
        );
        // Five calls give four events, because DirtyFlags.None is dropped.
        Assert.Equal(
            [
                (TextLayerStack.MaterialDirtyFlags, 1),
                ((DirtyFlags)21, 1),
                ((DirtyFlags)20, 7),
                (DirtyFlags.Geometry, -1),
            ],
            _heard
        );
    }

    [Fact]
    public void A_copy_owns_its_layers_and_a_copy_of_nothing_empties_it()
    {
        _preset.GetLayer(0)!.Opacity = 0.5f;
        var copy = new TextLayerPreset();
        copy.CopyFrom(_preset.Layers, FontWeight.Bold);

        copy.GetLayer(0)!.Opacity = 0.25f;

        Assert.Equal((0.5f, 3, FontWeight.Bold), (_preset.GetLayer(0)!.Opacity, copy.LayerCount, copy.FontAsset));
        // Leaving out the font argument keeps the font set earlier, so only the layers go.
        copy.CopyFrom(null);
        Assert.Equal((0, FontWeight.Bold), (copy.LayerCount, copy.FontAsset));
        Assert.Equal([(DirtyFlags)95, (DirtyFlags)95], _heard.Select(change => change.Flags));
    }
}
