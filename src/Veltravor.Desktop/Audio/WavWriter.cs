/*
 * Streams interleaved 16-bit samples to disk behind a 44-byte header that starts out describing an
 * empty file. Write only appends and adds to _dataBytes; Flush seeks back and rewrites the two
 * length fields from that count, and Dispose flushes once more before it closes the stream.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Veltravor.Desktop.Audio;

/// <summary>A 16-bit PCM WAV file written as the game plays; its sizes are patched on every flush, so it is valid after each.</summary>
internal sealed class WavWriter : IDisposable
{
    private readonly FileStream _f;
    private readonly int _channels;
    private long _dataBytes;

    public WavWriter(string path, int sampleRate, int channels)
    {
        _channels = channels;
        _f = new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read, 1 << 16);
        Span<byte> h = stackalloc byte[44];
        "RIFF"u8.CopyTo(h);
        // With no samples yet, 36 bytes follow this field: the 44-byte header less its first 8.
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], sampleRate);
        // Bytes per second at 2 bytes a sample: 48000 Hz in stereo gives 192000.
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], 0);
        _f.Write(h);
    }

    public long Frames => _dataBytes / (2 * _channels);

    public void Write(ReadOnlySpan<short> interleaved)
    {
        _f.Write(MemoryMarshal.AsBytes(interleaved));
        _dataBytes += interleaved.Length * 2L;
    }

    public void Flush()
    {
        long end = _f.Position;
        Span<byte> b = stackalloc byte[4];
        // The field holds 32 bits, so past 4 GiB the size stays at the maximum instead of wrapping
        // to a small number.
        BinaryPrimitives.WriteUInt32LittleEndian(b, (uint)Math.Min(uint.MaxValue, 36 + _dataBytes));
        _f.Position = 4; _f.Write(b);
        BinaryPrimitives.WriteUInt32LittleEndian(b, (uint)Math.Min(uint.MaxValue, _dataBytes));
        _f.Position = 40; _f.Write(b);
        // Without this the next Write would land at byte 44, over the first samples.
        _f.Position = end;
        _f.Flush();
    }

    public void Dispose()
    {
        Flush();
        _f.Dispose();
    }
}
