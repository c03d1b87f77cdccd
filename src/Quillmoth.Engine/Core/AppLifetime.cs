namespace Quillmoth.Engine.Core;

/// <summary>
/// The running program as the game sees it: the game asks to quit here (the pause menu's Quit
/// button) and the host that runs the world polls <see cref="QuitRequested"/> once per frame.
/// </summary>
public sealed class AppLifetime
{
    /// <summary>The lifetime of a world, created on first use.</summary>
    public static AppLifetime Of(World world) => world.GetOrAddSystem(static _ => new AppLifetime());

    /// <summary>True once the game has asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to close the game at the end of this frame.</summary>
    public void RequestQuit() => QuitRequested = true;
}
