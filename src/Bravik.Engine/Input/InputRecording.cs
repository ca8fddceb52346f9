/*
 * Keeps input snapshots in the order they were added and carries them to and from a binary stream.
 * Save writes a header of magic number, version and frame count, then the fields of the frames
 * back to back; Load checks the header before it reads frames. Nothing in the stream marks a
 * field, so both must keep the same order and widths.
 */
using System.Numerics;

namespace Bravik.Engine.Input;

/// <summary>The device state of consecutive frames, as the input system read them; a <see cref="ReplayDevice"/> plays it back.</summary>
public sealed class InputRecording
{
    private const uint Magic = 0x43455249; // "IREC" read as little-endian bytes
    /// <summary>
    /// Load accepts this version alone, so a changed frame layout needs a new number, or older
    /// recordings would be misread.
    /// </summary>
    private const int FormatVersion = 1;

    private readonly List<InputSnapshot> _frames = new();

    public IReadOnlyList<InputSnapshot> Frames => _frames;
    public int Count => _frames.Count;

    public void Add(InputSnapshot frame) => _frames.Add(frame);

    public void Save(Stream stream)
    {
        // Disposing the writer flushes it but leaves the stream open for the caller.
        using var w = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        w.Write(FormatVersion);
        w.Write(_frames.Count);
        foreach (var f in _frames)
        {
            w.Write(f.KeysLow);
            w.Write(f.KeysHigh);
            w.Write(f.Buttons);
            w.Write(f.PointerPosition.X);
            w.Write(f.PointerPosition.Y);
            w.Write(f.WheelDelta);
        }
    }

    /// <summary>Reads a recording written by <see cref="Save"/>; anything else is refused with a clear message.</summary>
    public static InputRecording Load(Stream stream)
    {
        using var r = new BinaryReader(stream, System.Text.Encoding.UTF8, leaveOpen: true);
        try
        {
            if (r.ReadUInt32() != Magic) throw new InvalidDataException("not an input recording");
            var version = r.ReadInt32();
            if (version != FormatVersion) throw new InvalidDataException($"input recording version {version} is not supported");
            var count = r.ReadInt32();
            if (count < 0) throw new InvalidDataException("input recording has a negative frame count");
            var recording = new InputRecording();
            for (var i = 0; i < count; i++)
            {
                // A frame takes 29 bytes (8 + 8 + 1 + 3 × 4), so with the 12-byte header two
                // frames end at byte 70.
                var low = r.ReadUInt64();
                var high = r.ReadUInt64();
                var buttons = r.ReadByte();
                var x = r.ReadSingle();
                var y = r.ReadSingle();
                var wheel = r.ReadSingle();
                recording.Add(new InputSnapshot(low, high, buttons, new Vector2(x, y), wheel));
            }
            return recording;
        }
        catch (EndOfStreamException)
        {
            // Covers a cut in the header or within a frame; the frames read so far are dropped.
            throw new InvalidDataException("input recording ends early");
        }
    }
}
