/*
 * Encodes a track as an Ogg Vorbis file in memory. Encode feeds samples to the encoder in blocks,
 * WritePackets moves finished packets into the Ogg stream, and WritePages copies the stream's
 * pages to the file. The three header packets must go in first, in the order used here.
 */
using OggVorbisEncoder;

namespace Velmorane.Tools.Sounds;

internal static class OggWriter
{
    private const float Quality = 0.5f;
    private const int FramesPerWrite = 1024;

    // The encoder swallows this many frames at the start of a stream.
    private const int LeadIn = 1024;

    /// <summary>
    /// Needs a track of at least LeadIn samples, about 23 milliseconds, as the slice below throws
    /// on a shorter one.
    /// </summary>
    public static byte[] Encode(Track track)
    {
        var info = VorbisInfo.InitVariableBitRate(track.Channels.Length, Track.SampleRate, Quality);
        var stream = new OggStream(serialNumber: 1);
        var file = new MemoryStream();

        stream.PacketIn(HeaderPacketBuilder.BuildInfoPacket(info));
        stream.PacketIn(HeaderPacketBuilder.BuildCommentsPacket(new Comments()));
        stream.PacketIn(HeaderPacketBuilder.BuildBooksPacket(info));
        // Flushed so that the audio starts on a fresh page, as Ogg Vorbis requires.
        WritePages(flush: true);

        // Leading in with the track's own end keeps a loop's seam smooth; an effect ends in silence anyway.
        float[][] channels = [.. track.Channels.Select(samples => samples[^LeadIn..].Concat(samples).ToArray())];
        var encoder = ProcessingState.Create(info);
        for (var offset = 0; offset < channels[0].Length; offset += FramesPerWrite)
        {
            encoder.WriteData(channels, Math.Min(FramesPerWrite, channels[0].Length - offset), offset);
            WritePackets();
        }
        encoder.WriteEndOfStream();
        // Ending the input releases the last packets, so they are drained once more.
        WritePackets();
        WritePages(flush: true);
        return file.ToArray();

        void WritePackets()
        {
            while (!stream.Finished && encoder.PacketOut(out var packet))
            {
                stream.PacketIn(packet);
                WritePages(flush: false);
            }
        }

        void WritePages(bool flush)
        {
            while (stream.PageOut(out var page, flush))
            {
                file.Write(page.Header);
                file.Write(page.Body);
            }
        }
    }
}
