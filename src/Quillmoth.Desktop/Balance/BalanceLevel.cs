namespace Quillmoth.Desktop.Balance;

/// <summary>One level's figures in a <c>balance</c> run: the measured player's win rate with its 95 % interval, race times, hits, and the hold and tap players beside it.</summary>
/// <param name="Level">The level.</param>
/// <param name="Races">Races of the measured player.</param>
/// <param name="Wins">Its wins.</param>
/// <param name="Low">Lower end of the 95 % (Wilson) interval of the win rate, 0 to 1.</param>
/// <param name="High">Upper end of that interval.</param>
/// <param name="MedianSeconds">Median race time (to the first finish), game seconds.</param>
/// <param name="P90Seconds">90th percentile of the race time.</param>
/// <param name="CarHits">The player's car knock-downs per race.</param>
/// <param name="TrainHits">Its train knock-downs per race.</param>
/// <param name="WaterFalls">Its falls into the water per race.</param>
/// <param name="HoldWins">Share of races the hold player won, 0 to 1.</param>
/// <param name="TapWins">Share of races the tap player won, 0 to 1.</param>
/// <param name="AiHits">The AI runners' knock-downs per AI per race.</param>
/// <param name="AiLongestStill">The longest stand-still of any AI runner in any race, game seconds.</param>
/// <param name="AtLimit">Races of any player that reached the time limit with no finisher.</param>
/// <param name="AiCount">AI runners per race, on average.</param>
public sealed record BalanceLevel(
    int Level, int Races, int Wins, double Low, double High, double MedianSeconds, double P90Seconds,
    double CarHits, double TrainHits, double WaterFalls, double HoldWins, double TapWins, double AiHits,
    double AiLongestStill, int AtLimit, double AiCount)
{
    /// <summary>Share of races won, 0 to 1.</summary>
    public double WinRate => Races > 0 ? (double)Wins / Races : 0;
}
