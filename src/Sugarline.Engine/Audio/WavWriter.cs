using System.Buffers.Binary;

namespace Sugarline.Engine.Audio;

/// <summary>
/// Writes 16-bit mono PCM to a RIFF/WAVE stream as it comes. The sizes in the header are filled in when
/// the writer is closed; until then they say "as long as the file", which most readers take.
/// Samples outside -1..1 are clamped.
/// </summary>
public sealed class WavWriter : IDisposable
{
    const int HeaderBytes = 44;

    readonly Stream stream;
    readonly bool ownsStream;
    readonly byte[] buffer = new byte[8192];
    long dataBytes;
    bool closed;

    public WavWriter(Stream stream, int sampleRate, bool ownsStream = true)
    {
        if (!stream.CanWrite || !stream.CanSeek) throw new ArgumentException("A WAV file is written to a stream that can seek back to its header.", nameof(stream));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        this.stream = stream;
        this.ownsStream = ownsStream;
        SampleRate = sampleRate;
        WriteHeader(uint.MaxValue - 8, uint.MaxValue - HeaderBytes);
    }

    /// <summary>Creates (or replaces) the file at <paramref name="path"/>.</summary>
    public static WavWriter Create(string path, int sampleRate) => new(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), sampleRate);

    public int SampleRate { get; }

    public long SamplesWritten => dataBytes / 2;

    public void Write(ReadOnlySpan<float> samples)
    {
        if (closed) throw new ObjectDisposedException(nameof(WavWriter));
        while (samples.Length > 0)
        {
            int n = Math.Min(samples.Length, buffer.Length / 2);
            for (int i = 0; i < n; i++)
            {
                float s = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
                BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(i * 2), (short)MathF.Round(s * short.MaxValue));
            }
            stream.Write(buffer, 0, n * 2);
            dataBytes += n * 2;
            samples = samples[n..];
        }
    }

    void WriteHeader(uint riffSize, uint dataSize)
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], riffSize);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);             // format chunk size
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);              // integer PCM
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], 1);              // mono
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], SampleRate * 2); // bytes a second
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], 2);              // bytes per frame
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);             // bits per sample
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], dataSize);
        stream.Write(h);
    }

    /// <summary>Fills in the sizes and closes the file.</summary>
    public void Dispose()
    {
        if (closed) return;
        closed = true;
        uint data = (uint)Math.Min(dataBytes, uint.MaxValue - HeaderBytes);
        stream.Position = 0;
        WriteHeader(data + HeaderBytes - 8, data);
        stream.Flush();
        if (ownsStream) stream.Dispose();
    }
}
