using Bravik.Engine.Storage;

namespace Bravik.Engine.Tests.Storage;

/// <summary>A data folder of its own for one test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public DataFolder Folder { get; } = DataFolder.CreateTemporary("bravik-test-");

    public string Path => Folder.Path;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder.Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
