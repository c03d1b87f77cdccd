namespace Quillmoth.Desktop.Sim;

/// <summary>What one visit to the prize room gave: the chests opened, the coins won and the key outfit won (null for none).</summary>
public sealed record PrizeRoomVisit(int ChestsOpened, int CoinsWon, int? CharacterWon);
