/*
 * Starts the game as a separate process and checks the sound it writes with --audio-out. One test
 * plays the same seeded levels twice, compares the two files byte for byte, then measures the
 * first through Samples, which turns its bytes back into 16-bit values. The other gives a path
 * that cannot be opened and expects an error exit.
 */
using System.Buffers.Binary;
using System.Text.Json;

namespace Sugarline.App.Tests;

public class AudioOutTests
{
    /// <summary>
    /// Relies on a 44-byte header with the data length at offset 40, so sample 3 is read from byte
    /// 44 + 2 * 3 = 50. A length that disagrees with the file's size fails here.
    /// </summary>
    static short[] Samples(byte[] wav)
    {
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        int dataBytes = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40));
        Assert.Equal(wav.Length - 44, dataBytes);
        var samples = new short[dataBytes / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i));
        return samples;
    }

    [Fact]
    public void Three_levels_played_headless_write_the_same_mix_every_time_and_it_never_clips()
    {
        using var dir = new TempFolder();
        string[] Run(string name) =>
        [
            "--headless", "--autoplay", "--levels", "3", "--seed", "5", "--data-dir", dir.File(name),
            "--audio-out", dir.File(name + ".wav"), "--report", dir.File(name + ".json"),
        ];
        var first = AppProcess.Run(TimeSpan.FromMinutes(2), Run("a"));
        var second = AppProcess.Run(TimeSpan.FromMinutes(2), Run("b"));
        Assert.Equal(0, first.ExitCode);
        Assert.Equal(0, second.ExitCode);

        var wav = File.ReadAllBytes(dir.File("a.wav"));
        Assert.Equal(wav, File.ReadAllBytes(dir.File("b.wav")));
        var samples = Samples(wav);
        // Widened to int first: Math.Abs of a short throws for -32768, which has no positive
        // counterpart in 16 bits.
        int peak = samples.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, short.MaxValue / 10, short.MaxValue - 1); // it plays, and stays under full scale
        Assert.True(samples.Length > 44_100 * 30, "three levels last more than half a minute");

        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("a.json")));
        var mix = report.RootElement.GetProperty("audioMix");
        Assert.True(mix.GetProperty("peakDbfs").GetDouble() < 0);
        // The tune sits well under the cues.
        Assert.True(mix.GetProperty("cueLoudnessDbfs").GetDouble() - mix.GetProperty("musicLoudnessDbfs").GetDouble() >= 6);
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_and_the_run_does_not_start()
    {
        using var dir = new TempFolder();
        // The folders missing/folder are not created beforehand, so there is nowhere to put the
        // file.
        var r = AppProcess.Run(TimeSpan.FromMinutes(1), "--headless", "--quit-after", "1", "--data-dir", dir.Path,
            "--audio-out", Path.Combine(dir.Path, "missing", "folder", "mix.wav"));
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("cannot write the sound", r.Errors);
    }
}
