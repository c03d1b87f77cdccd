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

    /// <summary>When true every address is refused, as on a machine without a browser (tests of the game's answer to that).</summary>
    public bool Refuse { get; set; }

    /// <inheritdoc />
    public bool Open(Uri address)
    {
        opened.Add(address);
        return !Refuse;
    }
}
