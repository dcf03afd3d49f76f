using System.Buffers;
using System.Text.Json;

namespace Veltravor.Engine;

/// <summary>
/// Where a file that is saved again and again is written before it goes to disk: the writer and its bytes are kept
/// from one save to the next, so a save at the height of play (a win) takes no new memory once the buffer has grown.
/// </summary>
public sealed class JsonSaveBuffer
{
    private readonly ArrayBufferWriter<byte> _bytes;
    private readonly Utf8JsonWriter _writer;

    /// <summary>Room for <paramref name="bytes"/> from the start: a file that fits never makes the buffer grow.</summary>
    public JsonSaveBuffer(JsonWriterOptions options, int bytes)
    {
        _bytes = new ArrayBufferWriter<byte>(bytes);
        _writer = new Utf8JsonWriter(_bytes, options);
    }

    /// <summary>A writer at the start of an empty buffer.</summary>
    public Utf8JsonWriter Begin()
    {
        _bytes.ResetWrittenCount();
        _writer.Reset(_bytes);
        return _writer;
    }

    /// <summary>What was written since <see cref="Begin"/>, with the line end files end with.</summary>
    public ReadOnlySpan<byte> End()
    {
        _writer.Flush();
        _bytes.Write("\n"u8);
        return _bytes.WrittenSpan;
    }
}
