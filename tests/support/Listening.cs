namespace Velmorane.Tests;

public static class Listening
{
    /// <summary>Steps the engine and returns what a sound card would have played, left and right interleaved.</summary>
    public static float[] Listen(this HeadlessEngine engine, double seconds)
    {
        var output = AudioSystem.OpenOutput();
        var perFrame = (int)Math.Round(engine.FrameSeconds * AudioOutput.SampleRate) * AudioOutput.Channels;
        var samples = new float[(int)Math.Round(seconds / engine.FrameSeconds) * perFrame];
        for (var offset = 0; offset < samples.Length; offset += perFrame)
        {
            engine.Step();
            output.Mix(samples.AsSpan(offset, perFrame));
        }
        return samples;
    }

    public static float Peak(this float[] samples) => samples.Max(MathF.Abs);
}
