using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Bravik.Server;

/// <summary>
/// One encoded text frame on its way out: its UTF-8 bytes in an array rented from the shared pool. Whoever holds a
/// frame hands it on once; the socket gives the array back after it has been sent.
/// </summary>
public readonly struct SioFrame
{
    internal SioFrame(byte[] buffer, int length)
    {
        Buffer = buffer;
        Length = length;
    }

    internal byte[]? Buffer { get; }
    public int Length { get; }

    internal bool IsEmpty => Buffer is null;

    internal ReadOnlyMemory<byte> Memory => Buffer.AsMemory(0, Length);

    /// <summary>The frame as text, for logs and tests.</summary>
    public override string ToString() => Buffer is null ? "" : Encoding.UTF8.GetString(Buffer, 0, Length);

    internal static SioFrame FromText(string text)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(text.Length));
        return new SioFrame(buffer, Encoding.UTF8.GetBytes(text, buffer));
    }

    /// <summary>An event packet of the main namespace: "42" and the array of the name and the arguments.</summary>
    public static SioFrame Event(string name, ReadOnlySpan<JsonNode?> arguments)
    {
        var frame = FrameWriter.Start("42"u8);
        var json = frame.Json;
        json.WriteStartArray();
        json.WriteStringValue(name);
        foreach (var argument in arguments)
        {
            if (argument is null) json.WriteNullValue();
            else argument.WriteTo(json);
        }
        json.WriteEndArray();
        return frame.Finish();
    }

    internal void Return()
    {
        if (Buffer is not null) ArrayPool<byte>.Shared.Return(Buffer);
    }
}

/// <summary>
/// Writes one frame straight to UTF-8: the packet's digits, then its JSON through <see cref="Json"/>. One writer per
/// thread, reused; a frame is finished before the next is started on the same thread.
/// </summary>
internal sealed class FrameWriter
{
    [ThreadStatic]
    private static FrameWriter? t_writer;

    private readonly ArrayBufferWriter<byte> _buffer = new(1024);

    private FrameWriter() => Json = new Utf8JsonWriter(_buffer, new JsonWriterOptions { SkipValidation = true });

    public Utf8JsonWriter Json { get; }

    public static FrameWriter Start(ReadOnlySpan<byte> digits)
    {
        var writer = t_writer ??= new FrameWriter();
        writer._buffer.ResetWrittenCount();
        writer._buffer.Write(digits);
        writer.Json.Reset(writer._buffer);
        return writer;
    }

    /// <summary>The frame written since <see cref="Start"/>, copied into a pooled array.</summary>
    public SioFrame Finish()
    {
        Json.Flush();
        var written = _buffer.WrittenSpan;
        var buffer = ArrayPool<byte>.Shared.Rent(written.Length);
        written.CopyTo(buffer);
        var frame = new SioFrame(buffer, written.Length);
        // A large message would otherwise keep its whole buffer with the thread for good.
        if (_buffer.Capacity > 64 * 1024) t_writer = null;
        return frame;
    }
}
