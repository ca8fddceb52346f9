namespace Bravik.Engine.Storage;

/// <summary>
/// Writes whole files so that a crash or a failed write never leaves half a file: the bytes go to a temporary file
/// beside the target, which is renamed over it only once it is complete and flushed.
/// </summary>
public static class AtomicFile
{
    /// <summary>The temporary file a write of <paramref name="path"/> goes through.</summary>
    public static string TemporaryPathOf(string path) => path + ".tmp";

    /// <summary>Writes through <paramref name="write"/>; on any failure the old file stays as it was and the exception passes on.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        var temporary = TemporaryPathOf(path);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    public static void WriteAllText(string path, string text) =>
        Write(path, stream =>
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(text);
            stream.Write(bytes, 0, bytes.Length);
        });

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (IOException)
        {
            // the failed write is what the caller hears about; a stray temporary file is replaced by the next write
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
