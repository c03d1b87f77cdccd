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
            string why = e is FileNotFoundException or DirectoryNotFoundException ? "the settings file is missing" : "the settings file cannot be read: " + e.Message;
            return (null, new SettingsError(fileName, "$", 0, 0, why));
        }

        return Parse(bytes, fileName);
    }

    /// <summary>Reads and checks settings from their bytes; <paramref name="fileName"/> names them in errors.</summary>
    public static (GameSettings? Settings, SettingsError? Error) Parse(ReadOnlySpan<byte> json, string fileName)
    {
        GameSettings? settings;
        try
        {
            settings = JsonSerializer.Deserialize(json, GameSettingsJsonContext.Default.GameSettings);
        }
        catch (JsonException e)
        {
            return (null, Describe(e, fileName, json));
        }

        if (settings == null)
        {
            return (null, new SettingsError(fileName, "$", 1, 1, "the file holds null instead of settings"));
        }

        if (Check(settings) is { } fault)
        {
            (long line, long column) = JsonLocator.Locate(json, fault.Field);
            return (null, new SettingsError(fileName, fault.Field, line, column, fault.Message));
        }

        return (settings, null);
    }

    private static SettingsError Describe(JsonException e, string fileName, ReadOnlySpan<byte> json)
    {
        string field = string.IsNullOrEmpty(e.Path) ? "$" : e.Path;
        string message = e.Message;
        string? located = null;
        const string missing = "missing required properties including: ";
        int at = message.IndexOf(missing, StringComparison.Ordinal);
        if (at >= 0)
        {
            string name = message[(at + missing.Length)..].Split(',')[0].Trim().Trim('.', '\'', ' ');
            field = field + "." + name;
            located = "the field " + name + " is missing";
        }
        else if (message.Contains("could not be mapped to any .NET member", StringComparison.Ordinal))
        {
            located = "this field is not a setting";
        }
        else if (message.Contains("could not be converted", StringComparison.Ordinal) || message.Contains("doesn't allow null", StringComparison.Ordinal))
        {
            located = "the value has the wrong type";
        }

        if (located != null)
        {
            // The reader stops past the value; people look for where it starts.
            (long line, long column) = JsonLocator.Locate(json, field);
            return new SettingsError(fileName, field, line, column, located);
        }

        // A syntax fault: the reader's own position is the right one; its message repeats it.
        int tail = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (tail < 0)
        {
            tail = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        }

        if (tail > 0)
        {
            message = message[..tail];
        }

        return new SettingsError(fileName, field, (e.LineNumber ?? -1) + 1, (e.BytePositionInLine ?? -1) + 1, message.TrimEnd('.'));
    }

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

        return null;
    }

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsWebAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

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
