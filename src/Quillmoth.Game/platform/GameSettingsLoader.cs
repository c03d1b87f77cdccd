/*
 * Turns settings JSON into either a GameSettings or one located error; exactly one half of the
 * returned pair is set. LoadFile reads the bytes and hands them to Parse, which checks the raw
 * text, deserialises it and then passes the record to Check for the rules JSON types cannot
 * express. The first fault found ends the work, so a file with several mistakes reports them one
 * run at a time. No state is kept here: GamePlatform stores the result and runs with its
 * unconfigured settings when an error comes back, so one bad value costs the whole file.
 */
using System.Text.Json;
using Quillmoth.Game.Level.Course;

namespace Quillmoth.Game.Platform;

/// <summary>
/// Reads the settings file and checks its values (the key's and identifiers' forms, http or https
/// links, sane timings). A fault comes back as a <see cref="SettingsError"/>; nothing is thrown.
/// Called by <see cref="GamePlatform"/> on first use and by tests.
/// </summary>
public static class GameSettingsLoader
{
    /// <summary>Where the game's settings file lies: resources/GameSettings.json beside the game.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "resources", "GameSettings.json");

    /// <summary>Reads and checks the settings file at <paramref name="path"/>.</summary>
    public static (GameSettings? Settings, SettingsError? Error) LoadFile(string path)
    {
        string fileName = Path.GetFileName(path);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Both missing-file exceptions derive from IOException, so the filter above already
            // lets them in; here they only get a plainer message.
            string why = e is FileNotFoundException or DirectoryNotFoundException ? "the settings file is missing" : "the settings file cannot be read: " + e.Message;
            // Line and column 0 mean no text was read; faults about the whole text use 1, 1
            // instead.
            return (null, new SettingsError(fileName, "$", 0, 0, why));
        }

        return Parse(bytes, fileName);
    }

    /// <summary>Reads and checks settings from their bytes; <paramref name="fileName"/> names them in errors.</summary>
    public static (GameSettings? Settings, SettingsError? Error) Parse(ReadOnlySpan<byte> json, string fileName)
    {
        // The mark has to go first because the JSON reader rejects it; replacing the span also
        // means every later position is measured on the same bytes.
        json = JsonText.WithoutByteOrderMark(json);
        if (JsonText.FindInvalidText(json) is { } badText)
        {
            return (null, new SettingsError(fileName, badText.Field, badText.Line, badText.Column, badText.Message));
        }

        GameSettings? settings;
        try
        {
            settings = JsonSerializer.Deserialize(json, GameSettingsJsonContext.Default.GameSettings);
        }
        catch (JsonException e)
        {
            return (null, Describe(e, fileName, json));
        }
        catch (Exception e) when (JsonText.IsDecodingFailure(e))
        {
            return (null, new SettingsError(fileName, "$", 1, 1, "the file cannot be read as settings: " + e.Message));
        }

        // A file holding just the word null is valid JSON and deserialises without an exception,
        // so it needs its own error.
        if (settings == null)
        {
            return (null, new SettingsError(fileName, "$", 1, 1, "the file holds null instead of settings"));
        }

        // The record no longer knows where its values stood, so the fault's field path is looked
        // up again in the text.
        if (Check(settings) is { } fault)
        {
            (long line, long column) = JsonLocator.Locate(json, fault.Field);
            return (null, new SettingsError(fileName, fault.Field, line, column, fault.Message));
        }

        return (settings, null);
    }

    /// <summary>
    /// Malformed JSON, wrong types, missing required members and unknown fields all arrive here,
    /// since the generated context disallows unmapped members.
    /// </summary>
    private static SettingsError Describe(JsonException e, string fileName, ReadOnlySpan<byte> json)
    {
        JsonFault f = JsonFault.From(e, json, static _ => "the value has the wrong type", "this field is not a setting");
        return new SettingsError(fileName, f.Field, f.Line, f.Column, f.Message);
    }

    /// <summary>
    /// Returns the first broken rule, or null when the settings hold. Paths are written in the
    /// file's camelCase names, so renaming a setting means changing its path here too. Empty links,
    /// keys and identifiers pass, as they switch a feature off; the product name may not be blank.
    /// </summary>
    private static (string Field, string Message)? Check(GameSettings s)
    {
        if (s.Version != GameSettings.CurrentVersion)
        {
            return ("$.version", "this build reads version " + GameSettings.CurrentVersion + " only");
        }

        if (string.IsNullOrWhiteSpace(s.ProductName))
        {
            return ("$.productName", "the product name is empty");
        }

        if (s.StoreDetailsBase.Length > 0 && !IsWebAddress(s.StoreDetailsBase))
        {
            return ("$.storeDetailsBase", "expected an http or https address");
        }

        if (s.PackageId.Length > 0 && !IsPackageId(s.PackageId))
        {
            return ("$.packageId", "expected a package id such as com.example.game (letters, digits and '_' in dot-separated parts)");
        }

        // Both or neither: the store page is the base followed by the id, so one without the other
        // makes no page.
        if ((s.StoreDetailsBase.Length > 0) != (s.PackageId.Length > 0))
        {
            return s.PackageId.Length > 0
                ? ("$.storeDetailsBase", "a package id needs the store's address to make a store page")
                : ("$.packageId", "the store's address needs the package id to make a store page");
        }

        // The id is appended to the base: the page must still be a web page on the base's own host.
        if (s.StoreDetailsBase.Length > 0
            && (GamePlatform.WebAddress(s.StorePageUrl) is not { } page || page.Host != new Uri(s.StoreDetailsBase).Host))
        {
            // A base that stops at its host, with no slash after it, would pull the id into the
            // host name and end up here.
            return ("$.packageId", "the store page made from the address and the package id leaves the store's host");
        }

        if (s.SocialPageUrl.Length > 0 && !IsWebAddress(s.SocialPageUrl))
        {
            return ("$.socialPageUrl", "expected an http or https address");
        }

        AdSettings ads = s.Ads;
        if (ads.MediationSdkKey.Length > 0 && !IsSdkKey(ads.MediationSdkKey))
        {
            return ("$.ads.mediationSdkKey", $"expected {AdSettings.SdkKeyLength} letters, digits, '-' or '_'");
        }

        (string, string)[] units =
        [
            ("$.ads.bannerAdUnitId", ads.BannerAdUnitId),
            ("$.ads.interstitialAdUnitId", ads.InterstitialAdUnitId),
            ("$.ads.rewardedAdUnitId", ads.RewardedAdUnitId),
        ];
        foreach ((string field, string value) in units)
        {
            if (value.Length > 0 && !IsAdUnitId(value))
            {
                return (field, $"expected {AdSettings.AdUnitIdLength} lowercase hexadecimal digits");
            }
        }

        (string, float)[] timings =
        [
            ("$.ads.loadSeconds", ads.LoadSeconds),
            ("$.ads.interstitialSeconds", ads.InterstitialSeconds),
            ("$.ads.rewardedSeconds", ads.RewardedSeconds),
        ];
        foreach ((string field, float value) in timings)
        {
            // Written as a negated range so that NaN, which fails every comparison, is refused
            // too; 0 and 60 themselves pass.
            if (!(value >= 0f && value <= 60f))
            {
                return (field, "expected seconds from 0 to 60");
            }
        }

        ConsentSettings consent = s.Consent;
        if (consent.TermsUrl.Length > 0 && !IsWebAddress(consent.TermsUrl))
        {
            return ("$.consent.termsUrl", "expected an http or https address");
        }

        if (consent.PrivacyUrl.Length > 0 && !IsWebAddress(consent.PrivacyUrl))
        {
            return ("$.consent.privacyUrl", "expected an http or https address");
        }

        // The services' settings check themselves, borrowing the address rule used above; their
        // fault or null is the final answer.
        return s.Services.Fault(IsWebAddress);
    }

    // The same check the link opener makes, so a settings link that loads is one that opens.
    private static bool IsWebAddress(string text) => GamePlatform.WebAddress(text) != null;

    /// <summary>
    /// "com.example.game" passes; "game" has too few parts, "com..game" an empty one, and
    /// "com.2game" a part starting with a digit.
    /// </summary>
    private static bool IsPackageId(string id)
    {
        string[] parts = id.Split('.');
        if (parts.Length < 2)
        {
            return false;
        }

        foreach (string part in parts)
        {
            // The length test must come first, because an empty part has no first character to
            // read.
            if (part.Length == 0 || !char.IsAsciiLetter(part[0]))
            {
                return false;
            }

            foreach (char c in part)
            {
                if (!(char.IsAsciiLetterOrDigit(c) || c == '_'))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool IsSdkKey(string key)
    {
        if (key.Length != AdSettings.SdkKeyLength)
        {
            return false;
        }

        foreach (char c in key)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_'))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Uppercase is refused even where it spells the same number: "00000000000000ab" passes,
    /// "00000000000000AB" does not.
    /// </summary>
    private static bool IsAdUnitId(string id)
    {
        if (id.Length != AdSettings.AdUnitIdLength)
        {
            return false;
        }

        foreach (char c in id)
        {
            if (!char.IsAsciiHexDigitLower(c))
            {
                return false;
            }
        }

        return true;
    }
}
