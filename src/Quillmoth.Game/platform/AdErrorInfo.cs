namespace Quillmoth.Game.Platform;

/// <summary>
/// A failed load or show as the mediation service reports it: its integer error code (204 no
/// fill, −1009 no network, −5001 load failed, −1 unspecified, others) and a readable message.
/// The ad controller turns the code into an analytics error kind.
/// </summary>
public sealed record AdErrorInfo(int Code, string Message);
