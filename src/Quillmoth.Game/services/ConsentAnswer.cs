namespace Quillmoth.Game.Services;

/// <summary>
/// The player's stored answer to the consent screen, kept under <see cref="ConsentKeys.PrefKey"/>. Written by
/// the consent screen, by the --consent option and by the simulation before its world starts.
/// </summary>
public enum ConsentAnswer
{
    /// <summary>Not answered yet: the consent screen shows at start.</summary>
    Unanswered = 0,

    /// <summary>The player agreed to data processing.</summary>
    Accepted = 1,

    /// <summary>The player declined.</summary>
    Declined = 2,
}
