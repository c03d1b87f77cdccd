using System.CommandLine;
using Quillmoth.Desktop.Sim;

namespace Quillmoth.Desktop.CommandLine;

/// <summary>The <c>--player</c> option that <c>sim</c> and <c>balance</c> share: the words for the simulated players.</summary>
public static class SimPlayers
{
    /// <summary>The words, "bot" being the expert's other name.</summary>
    public static readonly (string Word, SimPlayer Player)[] Words =
    [
        ("expert", SimPlayer.Expert),
        ("bot", SimPlayer.Expert),
        ("human", SimPlayer.Human),
        ("hold", SimPlayer.Hold),
        ("tap", SimPlayer.Tap),
        ("idle", SimPlayer.Idle),
    ];

    /// <summary>The option, its help naming <paramref name="byDefault"/> as the default.</summary>
    public static Option<SimPlayer?> Option(string byDefault) =>
        LineOptions.Choice("--player", "P", "who holds the finger: " + byDefault + ", human (sees the screen, a moment late), hold (always down), tap (one press, then nothing) or idle (never)", Words);

    /// <summary>The word for <paramref name="player"/>.</summary>
    public static string Word(SimPlayer player) => Words.First(w => w.Player == player).Word;
}
