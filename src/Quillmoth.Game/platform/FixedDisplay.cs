namespace Quillmoth.Game.Platform;

/// <summary>The display of headless runs and tests: it remembers the mode asked for and switches nothing. The default of <see cref="GamePlatform.Display"/>.</summary>
public sealed class FixedDisplay : IDisplayMode
{
    /// <inheritdoc />
    public bool Fullscreen { get; set; }
}
