namespace Quillmoth.Game.Platform;

/// <summary>
/// Opens a web page outside the game: the system browser on the desktop, a recorder in tests.
/// The game never calls it directly but through <see cref="GamePlatform.OpenURL"/>, which lets
/// only absolute http and https addresses reach it.
/// </summary>
public interface ILinkOpener
{
    /// <summary>Opens an absolute http or https address; failures are logged, never thrown.</summary>
    void Open(Uri address);
}
