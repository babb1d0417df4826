/*
 * Draws the same forty sparks twice, once as whole quads and once cut to an outline taken from
 * their sprite, and compares the two pictures byte by byte. SparksPage builds the mesh and records
 * its outline and triangle count; Photograph runs the page in a hidden window and hands these back
 * with the decoded picture. The two pages differ only in the outline given to AddParticles, so any
 * difference in the pixels comes from the cut.
 */
using Velmorane.Tests.Support;
using Velmorane.Tools.Gallery;

namespace Velmorane.Tests.Desktop;

public sealed class ParticlePicturesTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    // Cut to their art's outline, sparks spinning at every angle, of every size, overlapping, draw what their whole
    // quads draw.
    [Theory]
    [InlineData("table/sparkle")]
    [InlineData("particles/sparkle")]
    public void Particles_cut_to_their_art_show_the_pixels_of_their_whole_quads(string key)
    {
        var sprite = Sprite.Load(key);
        var whole = Photograph(new SparksPage(sprite, cut: false));
        var cut = Photograph(new SparksPage(sprite, cut: true));

        // Without a real cut, both pictures would be of whole quads and the comparison would prove
        // nothing.
        Assert.False(cut.Outline.IsWhole);
        // Zip stops at the shorter sequence.
        Assert.Equal(whole.Picture.Width, cut.Picture.Width);
        var pixels = whole.Picture.Pixels.ToArray().Zip(cut.Picture.Pixels.ToArray());
        // The octagon's triangles share out the texture coordinates otherwise than the quad's two: a level at most.
        var apart = pixels.Select(pair => Math.Abs(pair.First - pair.Second)).ToList();
        Assert.InRange(apart.Max(), 0, 1);
        // At most one byte in 200 may be off, even by that single level.
        Assert.InRange(apart.Count(level => level > 0), 0, apart.Count / 200);
        // An octagon takes six triangles where a quad takes two: up to 240 against 80 for the
        // forty sparks.
        Assert.InRange(cut.Triangles, 0, whole.Triangles * 3);
    }

    private (Texture Picture, ParticleOutline Outline, int Triangles) Photograph(SparksPage page)
    {
        using var window = display.OpenWindow(hidden: true);
        using var photographer = new Photographer(window, 540, 960);
        Assert.Empty(page.Run(photographer));
        // The page fills in Outline and Triangles while it runs, so they are read only after Run.
        return (Texture.Decode(Assert.Single(photographer.Photos).Png)!, page.Outline, page.Triangles);
    }

    /// <summary>Sparks over felt, from a speck to four units across, turned by seven degrees after one another.</summary>
    private sealed class SparksPage(Sprite sprite, bool cut) : GalleryPage
    {
        private const int Count = 40;

        public ParticleOutline Outline { get; private set; }
        public int Triangles { get; private set; }

        protected override void Show()
        {
            SampleArt.Place(new SampleArt().Felt);
            var system = Template
                .Parse("ParticleSystem: { playOnEnable: false, lifetime: 10, speed: 0 }")
                .Instantiate<ParticleSystem>();
            // The particles must exist before the loop can overwrite them by index.
            system.Emit(Count);
            for (var i = 0; i < Count; i++)
            {
                // Eight sizes, from 0.05 to 3.55, over five columns two units apart: the larger
                // sparks overlap their neighbours, and each column gets every size once.
                var size = 0.05f + i % 8 * 0.5f;
                system.Particles[i] = system.Particles[i] with
                {
                    Position = new(-4f + i % 5 * 2f, -7.5f + i / 5 * 2f, 0f),
                    Rotation = new(0f, 0f, i * 7f),
                    StartSize = new(size, size, 0f),
                    StartColor = i % 2 == 0 ? Color.White : new Color(1f, 0.8f, 0.3f, 0.7f),
                };
            }
            Outline = cut ? ParticleOutline.Of(sprite, system) : ParticleOutline.Whole;
            var renderer = new Node("Sparks").Add<MeshRenderer>();
            renderer.Sprite = sprite;
            renderer.Mesh.Clear();
            renderer.Mesh.AddParticles(system, Matrix4x4.Identity, Color.White, Outline);
            Triangles = renderer.Mesh.Indices.Length / 3;
        }
    }
}
