namespace Quillmoth.Engine.Prefs;

/// <summary>Thrown by the save store's opening when another running game holds the save folder.</summary>
public sealed class SaveFolderInUseException : Exception
{
    /// <summary>Names the folder in use.</summary>
    public SaveFolderInUseException(string folder)
        : base($"the save folder {folder} is in use by another running game")
    {
        Folder = folder;
    }

    /// <summary>The folder in use.</summary>
    public string Folder { get; }
}
