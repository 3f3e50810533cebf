namespace Platform.Device;

/// <summary>Files dropped on the game's window from the desktop.</summary>
public interface IFileDropSource
{
    /// <summary>Adds the paths of the files dropped since the last call to <paramref name="into"/>; returns how many. Each drop is reported once.</summary>
    int TakeDroppedFiles(List<string> into);
}
