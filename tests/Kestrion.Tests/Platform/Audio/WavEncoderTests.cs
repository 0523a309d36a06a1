/*
 * Checks the encoder that turns an AudioClip into a WAV byte array or file. One test builds a clip
 * by hand, encodes it in memory, then reads the header fields and samples back at fixed byte
 * offsets. The other sends the TestClips set through the file-writing path and compares file
 * lengths, so the two meet only in the 44-byte header they both assume.
 */
using System.Buffers.Binary;
using System.Text;
using Kestrion.Platform.Audio;

namespace Kestrion.Tests.Platform.Audio;

public class WavEncoderTests
{
    [Fact]
    public void A_clip_encodes_as_16_bit_mono_pcm_that_reads_back_to_its_samples()
    {
        // The last two inputs are the awkward ones: 2 must come back as 1 and NaN as 0.
        var samples = new[] { 0f, 0.5f, -0.5f, 1f, -1f, 0.25f, 2f, float.NaN };
        var clip = new AudioClip("probe", samples, 44100);
        var bytes = WavEncoder.Encode(clip);

        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        // Bytes per second: 44100 samples of two bytes in one channel make 88200.
        Assert.Equal(88200, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));

        // Out-of-range input is clipped and NaN is silence, so the file never wraps around.
        var expected = new[] { 0f, 0.5f, -0.5f, 1f, -1f, 0.25f, 1f, 0f };
        for (var i = 0; i < expected.Length; i++)
        {
            // Samples start at byte 44, two bytes apart. Rounding to 16 bits may miss by about one
            // level, so the tolerance is 1.1 levels.
            var read = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + i * 2)) / (float)short.MaxValue;
            Assert.InRange(read, expected[i] - 1.1f / short.MaxValue, expected[i] + 1.1f / short.MaxValue);
        }
    }

    /// <summary>
    /// Writes every bank clip as a WAV file for listening and for checks with sound tools, when KESTRION_AUDIO_DUMP
    /// names a directory; otherwise writes them to a temporary directory and reads the sizes back.
    /// </summary>
    [Fact]
    public void Every_bank_clip_writes_a_wav_file()
    {
        var target = Environment.GetEnvironmentVariable("KESTRION_AUDIO_DUMP");
        // An empty variable counts as unset.
        var keep = !string.IsNullOrEmpty(target);
        var dir = keep ? target! : Path.Combine(Path.GetTempPath(), "kestrion-wav-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            foreach (var name in TestClips.Names)
            {
                var clip = TestClips.Find(name)!;
                var path = Path.Combine(dir, name + ".wav");
                WavEncoder.Write(clip, path);
                // The one-second rotor clip has 22050 samples, so its file is 44 + 44100 = 44144
                // bytes.
                Assert.Equal(44 + clip.SampleCount * 2, new FileInfo(path).Length);
            }
        }
        finally
        {
            // A directory named by the caller keeps its files; the temporary one goes even when an
            // assertion fails.
            if (!keep)
                Directory.Delete(dir, recursive: true);
        }
    }
}
