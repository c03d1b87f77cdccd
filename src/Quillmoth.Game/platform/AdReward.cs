namespace Quillmoth.Game.Platform;

/// <summary>The reward a rewarded video reports when it was watched to the end: a label and an amount, as configured at the network.</summary>
public sealed record AdReward(string Label, int Amount);
