/*
 * Exercises the component that draws a label as a stack of tinted layers, one submesh and one
 * material per layer. Two buttons, Play and Leave, take their layers from one preset, which lets
 * the tests compare what is shared with what belongs to one text. Most tests change the preset,
 * the label or the node and then read Mesh or GetMaterials, which bring themselves up to date
 * without another engine step. The Stale colour is written into a material or mesh by hand: where
 * it survives, nothing was rewritten.
 */
using Velmorane.Tessaplan;

namespace Velmorane.Tests.TextKit;

public sealed class TextLayerStackTests : IDisposable
{
    private static readonly Color Stale = new(0.1f, 0.2f, 0.3f);

    private readonly HeadlessEngine _engine = new();
    private readonly Node _canvas;
    private readonly TextLayerStack _play;
    private readonly TextLayerStack _leave;

    public TextLayerStackTests()
    {
        _canvas = Template
            .Parse(
                """
                Canvas: {}
                children:
                  Play: { style: button, TextLabel: { text: P lay, outlineColor: green-lip } }
                  Leave: { style: button, TextLabel: { text: Leave now, fontSize: 40, outlineColor: red-lip } }
                """
            )
            .Instantiate();
        (_play, _leave) = (_canvas.Find("Play")!.Get<TextLayerStack>()!, _canvas.Find("Leave")!.Get<TextLayerStack>()!);
        _engine.Step();
    }

    /// <summary>
    /// Read afresh at each use. A change made through it reaches Leave as well, since both texts
    /// use this preset.
    /// </summary>
    private TextLayerPreset Preset => _play.Preset!;
    private TextLabel Label => _play.Node.Get<TextLabel>()!;

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Each_layer_copies_the_visible_glyphs_bottom_layer_first_in_its_own_tint()
    {
        var mesh = _play.Mesh;

        // Two layers of four glyphs with four corners each give 32 vertices; the space in "P lay"
        // gets no quad.
        Assert.Equal((2, 2 * 4 * 4), (mesh.SubMeshCount, mesh.VertexCount));
        Assert.Equal(
            [Theme.Color("green-lip"), Color.White],
            [mesh.Vertices[mesh.IndicesOf(0)[0]].Color, mesh.Vertices[mesh.IndicesOf(1)[0]].Color]
        );

        Assert.True(_play.TryGetCurrentPaintBounds(out var painted));
        Assert.True(
            TextUtility.TryCalculateLayerBounds(Label.TextInfo, Preset.Layers, GlyphAtlas.Padding, out var reach)
        );
        // The margin is set in glyph atlas units, so it is scaled by font size over em size before
        // it is compared with bounds in layout units.
        var margin = TextLayerMeshBuilder.EdgeMargin * Label.FontSize / GlyphAtlas.EmSize;
        Assert.Equal(reach.Y - margin, painted.Y, 0.01f);
        Assert.Equal(reach.XMax + margin, painted.XMax, 0.01f);

        Label.Text = "";
        Assert.Equal(0, _play.Mesh.VertexCount);
        // With no glyphs the call still succeeds and falls back to the node's own rectangle.
        Assert.True(_play.TryGetCurrentPaintBounds(out painted));
        Assert.Equal(Label.RectNode.Rect, painted);
    }

    [Fact]
    public void Texts_with_one_preset_share_its_materials_until_the_last_lets_go()
    {
        var materials = _play.GetMaterials();
        Assert.Equal(materials, _leave.GetMaterials());

        _play.Node.DestroyNow();
        Assert.DoesNotContain(materials, material => material.IsDestroyed);
        // Disabling is enough to let go of the materials; Leave is not destroyed here.
        _leave.Enabled = false;
        Assert.All(materials, material => Assert.True(material.IsDestroyed));
    }

    [Fact]
    public void A_clipped_text_has_materials_of_its_own()
    {
        var shared = _play.GetMaterials();
        var clip = new RectNode("Clip", _canvas);
        clip.Add<RectMask>();

        _leave.Node.SetParent(clip);

        // Both layers need new materials, so neither of Leave's two may be found among the shared
        // ones.
        Assert.Equal(2, _leave.GetMaterials().Except(shared).Count());
    }

    [Fact]
    public void A_new_paint_rewrites_one_material_and_a_new_width_rebuilds_the_mesh()
    {
        // Materials run from the bottom layer up while preset layers run from the top down, so
        // with two layers, layer 0 is material 1 and layer 1 is material 0.
        var (rim, face) = (_play.GetMaterials()[0], _play.GetMaterials()[1]);
        rim.SetColor("_StrokeColor", Stale);
        _play.Mesh.WriteVertices()[0].Color = Stale;

        Preset.GetLayer(0)!.Face = new() { Paint = CanvasPaint.Solid(Color.Black) };
        Preset.NotifyChanged(TextLayerStack.MaterialDirtyFlags, 0);
        // The same material objects must come back with only the face rewritten. The marks on the
        // rim and on the mesh prove that the change to layer 0 touched neither.
        Assert.Equal([rim, face], _play.GetMaterials());
        Assert.Equal(
            [Color.Black, Stale, Stale],
            [face.GetColor("_FaceColor"), rim.GetColor("_StrokeColor"), _play.Mesh.Vertices[0].Color]
        );

        var width = _play.Mesh.Bounds.Size.X;
        // A wider stroke reaches further out, so the quads must grow, although the notification
        // carries only the material flags.
        Preset.GetLayer(1)!.Stroke = new() { Width = 5f };
        Preset.NotifyChanged(TextLayerStack.MaterialDirtyFlags, 1);
        Assert.True(_play.Mesh.Bounds.Size.X > width);
        Assert.Equal(5f, _play.GetMaterials()[0].GetFloat("_StrokeWeight"));
    }

    [Fact]
    public void An_override_starts_as_a_copy_and_then_goes_its_own_way()
    {
        Preset.GetLayer(0)!.Offset = new Vector3(3f, -2f, 0f);
        _play.SetPresetLayerInstance(0, true);
        var own = _play.GetEffectivePresetLayer(0)!;
        Assert.Equal(new Vector2(3f, -2f), own.GeometryOffset);
        // Only layer 0 has been overridden, so material 0 is still the shared object and material
        // 1 is Play's own.
        Assert.Equal([true, false], _play.GetMaterials().Zip(_leave.GetMaterials(), ReferenceEquals));

        own.Opacity = 0.25f;
        // The override belongs to the stack and not to the preset, so the stack is notified here
        // instead of the preset.
        _play.SetLayerMaterialChanged(0);
        Assert.Equal(
            [0.25f, 1f],
            new[] { _play, _leave }.Select(stack => stack.GetMaterials()[1].GetFloat("_LayerOpacity"))
        );

        _play.ClearPresetLayerInstances();
        Assert.Equal(_leave.GetMaterials(), _play.GetMaterials());
    }

    [Fact]
    public void Without_a_layer_to_draw_the_label_draws_itself()
    {
        _leave.Enabled = false;
        _play.Preset = null;
        // A null entry and a disabled layer both count as nothing to draw, and neither may cause a
        // failure.
        _play.LocalLayers.AddRange([null, new TextLayerData { Enabled = false }]);
        var list = new DrawList();

        list.Build();

        // Both labels draw with the default material and so fall into a single batch.
        Assert.Same(Material.Default, Assert.Single(list.Batches.ToArray()).State.Material);
        Assert.Equal(Label.Mesh.VertexCount + _leave.Node.Get<TextLabel>()!.Mesh.VertexCount, list.Vertices.Length);
    }

    [Fact]
    public void A_pass_that_fails_for_want_of_its_shader_is_repeated()
    {
        // The right side is evaluated first, so shader keeps the old value while the setting is
        // cleared.
        var resources = PipelineSettings.Find<TessaplanPipelineResources>()!;
        (var shader, resources.TextCoreShader) = (resources.TextCoreShader, null);
        Assert.Contains(
            nameof(TessaplanPipelineResources),
            Assert.Throws<InvalidOperationException>(_play.GetMaterials).Message
        );

        resources.TextCoreShader = shader;

        // The failed call must leave its work pending. Had the stack marked itself up to date
        // before throwing, this call would not build the two materials.
        Assert.Equal(2, _play.GetMaterials().Length);
    }

    [Fact]
    public void A_quiet_frame_rebuilds_nothing_and_neither_it_nor_a_fade_allocates()
    {
        Template.Parse("{ include: ui/ribbon, text: Results }").Instantiate(_canvas);
        var (list, fading) = (new DrawList(), _leave.Node.Get<TextLabel>()!);
        // A first run lets caches fill and code compile, so that those one-time allocations stay
        // out of the measured runs.
        RunFrames();
        _play.Mesh.WriteVertices()[0].Color = Stale;

        // The thread's count can jump by the unused rest of its allocation quantum (under 8 KB), with no object made,
        // when the runtime pauses the threads to put in a method's optimised code. That happens once in a while; a
        // frame that really allocates does so in every run of ten, so a run that allocates nothing is the proof.
        var allocated = new List<long>();
        // An empty list does not match the pattern, so at least one run is measured. The loop ends
        // at the first run that allocates nothing, or after five.
        while (allocated is not [.., 0] && allocated.Count < 5)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            RunFrames();
            allocated.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, allocated[^1]);
        Assert.Equal(Stale, _play.Mesh.Vertices[0].Color);

        void RunFrames()
        {
            for (var frame = 0; frame < 10; frame++)
            {
                // Only Leave fades, so Play's mesh has no reason to change. Six runs at most make
                // 60 frames, a total fade of 0.6.
                fading.Alpha -= 0.01f;
                _engine.Step();
                list.Build();
            }
        }
    }
}
