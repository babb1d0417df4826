/*
 * Shows small templates through the fixture and compares where the layout, the canvas and the draw
 * list put things. Show parses the template and steps the engine once, so the first layout is done
 * when it returns, and PlaceOf then measures in canvas units from the parent's top left. The
 * column test changes its tree afterwards, so it steps or rebuilds before it measures again.
 */
namespace Velmorane.Tests.Ui;

public sealed class LayoutTests : UiFixture
{
    /// <summary>
    /// Padding and one gap take 40, as Ignored counts for neither. Of 1000 that leaves 960: the
    /// preferred 300 and 150 fit, and B, alone in being flexible, gets the other 510. Of 340 it
    /// leaves 300, halfway from the minimums' 150 to the preferred 450. Of 140 it leaves 100, so
    /// both stay at their minimums and overflow.
    /// </summary>
    [Theory]
    [InlineData(1000, 300, 660)]
    [InlineData(340, 200, 100)]
    [InlineData(140, 100, 50)]
    public void A_row_shares_its_width_by_minimum_preferred_and_flexible_sizes(int width, int first, int second)
    {
        Show(
            $$"""
            Row:
              size: [{{width}}, 100]
              HorizontalLayoutGroup: { padding: [10, 5], spacing: 20, controlChildWidth: true }
              children:
                A: { size: 50, LayoutElement: { minWidth: 100, preferredWidth: 300 } }
                Ignored: { size: 50, LayoutElement: { ignoreLayout: true } }
                B: { LayoutElement: { minWidth: 50, preferredWidth: 150, flexibleWidth: 1 } }
            """
        );

        Assert.Equal((10, 5, first, 50), PlaceOf("A"));
        Assert.Equal((30 + first, 5, second, 90), PlaceOf("B"));
    }

    [Fact]
    public void A_fitted_column_follows_its_text_and_its_children_within_the_frame()
    {
        Show(
            """
            Column:
              size: [400, 10]
              VerticalLayoutGroup: { padding: { top: 10 }, childAlignment: top }
              ContentSizeFitter: { verticalFit: preferred }
              children:
                Text: { TextLabel: { text: one, fontSize: 100 } }
                Icon: { size: 80 }
            """
        );
        // The top is the padding of 10 and one text line of 121; the left is (400 - 80) / 2.
        Assert.Equal((160, 131, 80, 80), PlaceOf("Icon"));

        Find<TextLabel>("Text").Text = "one two three";
        Engine.Step();
        Assert.Equal((0, 10, 400, 242), PlaceOf("Text"));
        Assert.Equal(332, PlaceOf("Column").Height);

        Find("Icon").Active = false;
        // This lays the column out without a frame; with Icon gone, 10 + 242 remain.
        LayoutRebuilder.RebuildNow(Find("Column"));
        Assert.Equal(252, PlaceOf("Column").Height);
    }

    [Fact]
    public void A_grid_takes_as_many_columns_as_fit()
    {
        Show(
            """
            Grid:
              size: [340, 400]
              GridLayoutGroup: { cellSize: [100, 50], spacing: 10, childAlignment: top }
              children: { A: {}, B: {}, C: {}, D: {} }
            """
        );

        // Three columns need 320 and a fourth 430, so three fit and the spare 20 is halved, 10 to
        // each side.
        Assert.Equal((230, 0, 100, 50), PlaceOf("C"));
        Assert.Equal((10, 60, 100, 50), PlaceOf("D"));
    }

    [Fact]
    public void A_canvas_fills_the_view_of_whatever_camera_it_is_given()
    {
        Show("Corner: { anchor: top-right, size: 200 }");
        var camera = new Node { LocalPosition = new(3, 4, -9), LocalEulerAngles = new(20, 30, 0) }.Add(
            new Camera { FieldOfView = 60 }
        );

        Root.Get<Canvas>()!.Camera = camera;

        // At half size Corner is 100 pixels wide, so its centre lies 50 in from the right and the
        // top.
        Assert.True(Vector2.Distance(new(490, 910), Find("Corner").ScreenCenter()) < 0.05f);
    }

    [Fact]
    public void A_quiet_frame_allocates_nothing_and_draws_in_one_batch_for_each_clip_and_its_text()
    {
        Show(
            """
            Title: { height: 100, TextLabel: { text: Title, outlineColor: ink }, PushButton: {} }
            List:
              ScrollView: {}
              RectMask: {}
              children:
                Content:
                  VerticalLayoutGroup: {}
                  ContentSizeFitter: { verticalFit: preferred }
                  children:
                    Row: { height: 100, Image: { cornerRadius: 20 } }
                    Text: { TextLabel: Words }
            """
        );
        var list = new DrawList();
        // A first run lets buffers grow to their size, so that the second measures the steady
        // state.
        RunFrames();

        var before = GC.GetAllocatedBytesForCurrentThread();
        RunFrames();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.InRange(list.Batches.Length, 1, 4);

        void RunFrames()
        {
            for (var frame = 0; frame < 10; frame++)
            {
                Engine.Step();
                list.Build();
            }
        }
    }
}
