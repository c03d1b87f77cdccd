namespace Quillmoth.Desktop.Sim;

/// <summary>The end screen's video-outfit offer: the key outfit offered and whether its video was watched to the payout.</summary>
public sealed record VideoOutfitOffer(int Character, bool Watched);
