using Platform.Core;

namespace Platform.Device;

/// <summary>
/// The album chooser: the pictures found in the pictures folder, of which the player chooses one
/// (<see cref="Choose"/>) or none (<see cref="Cancel"/>). A file dropped on the window while it is
/// open answers it too.
/// </summary>
public sealed class AlbumPickerDialog : DeviceDialog
{
    internal const int Cancelled = -1;

    private readonly string[] pictures;
    private readonly Action<AlbumPickerDialog, string?> answered;

    internal AlbumPickerDialog(string folder, string[] pictures, Action<AlbumPickerDialog, string?> answered)
    {
        Folder = folder;
        this.pictures = pictures;
        this.answered = answered;
    }

    /// <summary>The folder listed.</summary>
    public string Folder { get; }

    /// <summary>Full paths of the picture files in <see cref="Folder"/>, sorted by name.</summary>
    public IReadOnlyList<string> Pictures => pictures;

    public void Choose(int index)
    {
        if ((uint)index >= (uint)pictures.Length)
        {
            Log.Warning($"AlbumPickerDialog->Choose: there is no picture {index}; ignored.");
            return;
        }
        if (TryClose("Choose")) answered(this, pictures[index]);
    }

    public void Cancel()
    {
        if (TryClose("Cancel")) answered(this, null);
    }

    internal void AnswerWithFile(string path)
    {
        if (TryClose("Drop")) answered(this, path);
    }
}
