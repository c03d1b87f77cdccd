namespace Quillmoth.Game.Services;

/// <summary>How the player left the rating dialog; <see cref="RatePopUpAndroid"/> stores the answer by it.</summary>
public enum ReviewOutcome
{
    /// <summary>"Rate Now": the store page opens and the game never asks again.</summary>
    Rated,

    /// <summary>"Later": nothing is stored, so the next trigger asks again.</summary>
    RemindLater,

    /// <summary>"No Thanks": the game never asks again.</summary>
    Declined,
}
