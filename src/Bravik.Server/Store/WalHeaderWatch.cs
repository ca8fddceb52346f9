using System.IO.MemoryMappedFiles;

namespace Bravik.Server;

/// <summary>
/// Tells, without a call into SQLite, that no connection has committed to the database since a given moment. In WAL
/// mode every commit, by any connection, rewrites the WAL-index header at the start of the database's "-shm" file (its
/// change counter, the number of frames in the log, the log's salts); SQLite's documented WAL-index format keeps two
/// copies of it, and a reader takes them for settled only when both agree. This reads them the same way, from a
/// read-only mapping of the file.
/// </summary>
/// <remarks>
/// Only a hint that nothing changed: a header that differs, or cannot be read whole, sends the caller to SQLite itself.
/// The mapping is opened while the store's own connection is open and closed before it: SQLite shrinks the file only
/// when a connection opens with no other connection on the database, which cannot happen in that time.
/// </remarks>
internal sealed class WalHeaderWatch : IDisposable
{
    /// <summary>One copy of the header, in bytes.</summary>
    public const int HeaderSize = 48;

    private const int IsInitOffset = 12;

    [ThreadStatic]
    private static byte[]? t_scratch;

    private readonly MemoryMappedFile _map;
    private readonly MemoryMappedViewAccessor _view;

    private WalHeaderWatch(MemoryMappedFile map, MemoryMappedViewAccessor view)
    {
        _map = map;
        _view = view;
    }

    /// <summary>The watch of the database at <paramref name="databasePath"/>; null when it has no WAL index to read.</summary>
    public static WalHeaderWatch? Open(string databasePath)
    {
        FileStream? file = null;
        try
        {
            file = new FileStream(databasePath + "-shm", FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (file.Length < 2 * HeaderSize)
            {
                file.Dispose();
                return null;
            }
            var map = MemoryMappedFile.CreateFromFile(file, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: false);
            return new WalHeaderWatch(map, map.CreateViewAccessor(0, 2 * HeaderSize, MemoryMappedFileAccess.Read));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file?.Dispose();
            return null;
        }
    }

    /// <summary>The settled header as it stands; null while a commit is writing it.</summary>
    public byte[]? Read()
    {
        var copies = ReadCopies();
        return Settled(copies) ? copies[..HeaderSize] : null;
    }

    /// <summary>Whether the header still reads as <paramref name="header"/>: nobody has committed since it was read.</summary>
    public bool Unchanged(byte[] header)
    {
        var copies = ReadCopies();
        return Settled(copies) && copies.AsSpan(0, HeaderSize).SequenceEqual(header);
    }

    public void Dispose()
    {
        _view.Dispose();
        _map.Dispose();
    }

    /// <summary>Both copies, the first one first, as SQLite's readers take them.</summary>
    private byte[] ReadCopies()
    {
        var copies = t_scratch ??= new byte[2 * HeaderSize];
        _view.ReadArray(0, copies, 0, copies.Length);
        return copies;
    }

    private static bool Settled(byte[] copies) =>
        copies[IsInitOffset] == 1 && copies.AsSpan(0, HeaderSize).SequenceEqual(copies.AsSpan(HeaderSize, HeaderSize));
}
