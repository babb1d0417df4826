/*
 * Films the template ads/house_video in a hidden window and saves it as an animated WebP. Run
 * advances the engine by a fixed step, captures the view and hands each picture to WebpAnimation,
 * which builds the file bytes at the end. Errors the engine has gathered are printed and give exit
 * code 1 before anything is written.
 */
using SkiaSharp;
using Velmorane.Desktop;

namespace Velmorane.Tools.Video;

internal sealed class VideoTool : ITool
{
    private const int Width = 540;
    private const int Height = 960;
    private const int FrameMilliseconds = 40;
    private const int LengthMilliseconds = 5000;

    public string Name => "video";
    public string Usage =>
        "[OUT]  films the template ads/house_video, into content/files/ads/one_more_round.webp by default";

    public int Run(string[] arguments)
    {
        using var window = new GameWindow(hidden: true);
        using var engine = new HeadlessEngine { ViewSize = new(Width, Height) };
        using var view = new OffscreenView(window.Gl, Width, Height);
        Assets.Load<Template>("ads/house_video").Instantiate();

        var video = new WebpAnimation(Width, Height);
        // 5000 / 40 gives 125 pictures. Stepping precedes capturing, so the first one shows the
        // scene after 40 ms.
        for (var time = 0; time < LengthMilliseconds; time += FrameMilliseconds)
        {
            engine.StepBy(FrameMilliseconds / 1000.0);
            using var frame = SKImage.FromEncodedData(view.Capture().EncodePng());
            video.Add(frame, FrameMilliseconds);
        }

        foreach (var error in engine.Errors)
            Console.Error.WriteLine(error);
        if (engine.Errors.Count > 0)
            return 1;

        var path = arguments.FirstOrDefault() ?? ContentFolder.PathOf("files/ads/one_more_round.webp");
        File.WriteAllBytes(path, video.ToFile());
        Console.WriteLine(path);
        return 0;
    }
}
