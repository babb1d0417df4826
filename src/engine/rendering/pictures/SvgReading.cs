using System.Runtime.CompilerServices;
using SkiaSharp;
using Svg.Skia;

namespace Velmorane.Engine;

/// <summary>
/// The one door to the SVG reader. Apart from the art that calls it, so that code which may read art never loads the
/// reader unless a document is read.
/// </summary>
/// <remarks>
/// Never inlined: a caller compiled again once it runs often could take the reader's types into its own code, and
/// loading them there loads the reader's assemblies whether or not a document is ever read.
/// </remarks>
internal static class SvgReading
{
    /// <summary>A picture recorded from the reader's, which draws the same and outlives the reader.</summary>
    /// <returns>Null when the document draws nothing.</returns>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static SKPicture? Read(string svg)
    {
        using var reader = new SKSvg();
        if (reader.FromSvg(svg) is not { } read)
            return null;
        using var recorder = new SKPictureRecorder();
        recorder.BeginRecording(read.CullRect).DrawPicture(read);
        return recorder.EndRecording();
    }
}
