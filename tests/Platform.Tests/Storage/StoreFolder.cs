/*
 * Gives a storage test its own folder and log and opens stores on them. Stores opened from one
 * instance share its Log, so counts add up across reopenings.
 */
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Storage;

namespace SpriteRush.Platform.Tests.Storage;

/// <summary>A fresh temporary folder for save files, removed afterwards, with a log to read.</summary>
public sealed class StoreFolder : IDisposable
{
    public StoreFolder()
    {
        // The GUID keeps tests running in parallel apart. System.IO.Path is spelled out because
        // the Path property hides it.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "sr-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }
    public Log Log { get; } = new();
    public string SaveFile => System.IO.Path.Combine(Path, SqliteSaveStore.DefaultFileName);

    public SqliteSaveStore OpenSqlite() => SqliteSaveStore.Open(Path, Log);

    public SaveStore Open(string kind) => kind == "memory" ? new MemorySaveStore(Log) : OpenSqlite();

    public string[] DamagedFiles() => Directory.GetFiles(Path, SqliteSaveStore.DefaultFileName + ".damaged-*");

    public void Dispose()
    {
        // A file still held open must not fail a test that has passed.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
