namespace Quillmoth.Game.Platform;

/// <summary>
/// The link opener of tests, sim and headless runs: it remembers every address it was given and
/// starts nothing, so no run without a player ever opens a browser.
/// </summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    private readonly List<Uri> opened = new();

    /// <summary>Every address opened so far, oldest first.</summary>
    public IReadOnlyList<Uri> Opened => opened;

    /// <inheritdoc />
    public void Open(Uri address) => opened.Add(address);
}
