namespace Quillmoth.Tests.Game.Runners;

/// <summary>The two kinds of runner a table of runner cases runs on: the player's and an AI runner.</summary>
public enum RunnerKind
{
    Player,
    AI,
}
