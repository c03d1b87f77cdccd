using System.Text.Json.Serialization;
using Quillmoth.Game.Session;

namespace Quillmoth.Game.Platform;

/// <summary>
/// The game's settings file, resources/GameSettings.json: the product's name and store page, the ad
/// service's key and unit identifiers with the house-ad timings, and the consent screen's links.
/// Read once by <see cref="GameSettingsLoader"/>; reached through <see cref="GamePlatform.Settings"/>.
/// </summary>
public sealed record GameSettings
{
    /// <summary>The only format version this build reads.</summary>
    public const int CurrentVersion = 1;

    private readonly ServiceSettings? services;
    private readonly string? socialPageUrl;

    /// <summary>Format version of the file.</summary>
    public required int Version { get; init; }

    /// <summary>The product's name as players see it ("Rate " + this in the rating dialog).</summary>
    public required string ProductName { get; init; }

    /// <summary>The app's package identifier in the store.</summary>
    public required string PackageId { get; init; }

    /// <summary>The store's app-details address without the identifier; the identifier is appended.</summary>
    public required string StoreDetailsBase { get; init; }

    /// <summary>The ad service's settings.</summary>
    public required AdSettings Ads { get; init; }

    /// <summary>The consent screen's settings.</summary>
    public required ConsentSettings Consent { get; init; }

    /// <summary>The outside services' settings (remote values, event export, A/B tests); optional.</summary>
    // The generated reader leaves a missing member null rather than taking an initialiser.
    public ServiceSettings Services { get => services ?? ServiceSettings.None; init => services = value; }

    /// <summary>The publisher's social-media page the garage's social-link outfit opens; empty for none.</summary>
    public string SocialPageUrl { get => socialPageUrl ?? ""; init => socialPageUrl = value; }

    /// <summary>
    /// The game's second way of playing: keys on the courses, the prize room they open, the
    /// new-outfit bar on the end screen and the key-outfit pages of the garage. Off unless the
    /// file says <c>"variation": true</c>, or <c>"variation": "ab"</c> to leave it to the install's
    /// A/B group; <c>--variation on|off|ab</c> overrides it for one run.
    /// </summary>
    [JsonConverter(typeof(VariationModeJsonConverter))]
    public VariationMode Variation { get; init; }

    /// <summary>The store's app-details page of this app.</summary>
    public string StorePageUrl => StoreDetailsBase + PackageId;

    /// <summary>
    /// What the game runs with when the settings file is missing or broken: no ad key and no unit
    /// identifiers (so the ads never start), no store page, no links.
    /// </summary>
    public static GameSettings Unconfigured { get; } = new()
    {
        Version = CurrentVersion,
        ProductName = "Quillmoth",
        PackageId = "",
        StoreDetailsBase = "",
        Ads = new AdSettings
        {
            MediationSdkKey = "",
            BannerAdUnitId = "",
            InterstitialAdUnitId = "",
            RewardedAdUnitId = "",
        },
        Consent = new ConsentSettings { CompanyName = "Quillmoth", TermsUrl = "", PrivacyUrl = "" },
    };

    /// <summary>True when the ad key and all three unit identifiers are present.</summary>
    public bool HasAdConfiguration =>
        Ads.MediationSdkKey.Length > 0 && Ads.BannerAdUnitId.Length > 0 && Ads.InterstitialAdUnitId.Length > 0 && Ads.RewardedAdUnitId.Length > 0;
}
