namespace Quillmoth.Tests.Engine.Prefs;

/// <summary>A fresh folder under the system temp directory for one test, deleted with everything in it afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("quillmoth-prefs-").FullName;

    public string SaveFile => File("prefs.db");

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>The save's files in the folder, in name order; the lock a running store holds on the folder is not one of them.</summary>
    public string[] FileNames() =>
        Directory.GetFileSystemEntries(Path).Select(entry => System.IO.Path.GetFileName(entry))
            .Where(name => name != Quillmoth.Engine.Prefs.SaveFolderLock.FileName).Order(StringComparer.Ordinal).ToArray();

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
