using System.Diagnostics.CodeAnalysis;

namespace Quillmoth.Game.Platform;

/// <summary>
/// Opens a web page outside the game: the system browser on the desktop, a recorder in tests.
/// The game never calls it directly but through <see cref="GamePlatform.OpenURL"/>, which lets
/// only absolute http and https addresses reach it, and shows the address on the screen when the
/// page cannot be opened.
/// </summary>
public interface ILinkOpener
{
    /// <summary>
    /// Opens an absolute http or https address: true when it was handed to the system's opener,
    /// false when it could not be (no opener, the program would not start). Failures are logged, never thrown.
    /// </summary>
    bool Open(Uri address);

    /// <summary>
    /// An address whose opener started but reported afterwards that it could not open the page
    /// (no browser), taken off the list; false when there is none. Called every frame from the main thread.
    /// </summary>
    bool TryTakeFailure([NotNullWhen(true)] out Uri? address)
    {
        address = null;
        return false;
    }
}
