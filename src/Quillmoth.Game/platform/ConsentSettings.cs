namespace Quillmoth.Game.Platform;

/// <summary>The consent screen's part of <see cref="GameSettings"/>: who asks and the two documents it links to.</summary>
public sealed record ConsentSettings
{
    /// <summary>The company named on the consent screen.</summary>
    public required string CompanyName { get; init; }

    /// <summary>The terms of service page.</summary>
    public required string TermsUrl { get; init; }

    /// <summary>The privacy policy page.</summary>
    public required string PrivacyUrl { get; init; }
}
