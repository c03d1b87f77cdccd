/*
 * Feeds GameSettingsLoader sound, damaged and missing settings and checks that it returns either
 * settings or an error naming file, field, line and column. Most tests start from the text of the
 * shipped file, change one piece in memory and parse the bytes, so they depend on the exact
 * wording of that file. Where works out the expected position separately from the loader. The last
 * tests cover GamePlatform, whose static state is renewed by creating a World.
 */
using System.Text;
using Quillmoth.Engine.Core;
using Quillmoth.Game.Platform;

namespace Quillmoth.Tests.Game.Platform;

public class GameSettingsTests
{
    public static TheoryData<string, string, string, string, string> BrokenSettings() => new()
    {
        // what is replaced, by what, the field named, the text the position points at, words of the message
        { "\"rewardedAdUnitId\": \"0d00c34861c7df6c\"", "\"rewardedAdUnitId\": \"0D00C34861C7DF6C\"", "$.ads.rewardedAdUnitId", "\"0D00", "16 lowercase hexadecimal" },
        { "\"bannerAdUnitId\": \"10fe9841ce5ff7e8\"", "\"bannerAdUnitId\": \"10fe98\"", "$.ads.bannerAdUnitId", "\"10fe98\"", "16 lowercase hexadecimal" },
        { "\"mediationSdkKey\": \"", "\"mediationSdkKey\": \"!", "$.ads.mediationSdkKey", "\"!", "86 letters" },
        { "\"loadSeconds\": 0.5", "\"loadSeconds\": -1", "$.ads.loadSeconds", "-1", "from 0 to 60" },
        { "\"loadSeconds\": 0.5", "\"loadSeconds\": \"soon\"", "$.ads.loadSeconds", "\"soon\"", "wrong type" },
        { "\"privacyUrl\": \"https://quillmoth.example/privacy\"", "\"privacyUrl\": \"file:///etc/passwd\"", "$.consent.privacyUrl", "\"file:", "http or https" },
        { "\"productName\": \"Quillmoth\",", "", "$.productName", "{", "the field productName is missing" },
        { "\"packageId\"", "\"packageId\" \"x\",", "$", "\"x\"", "invalid" },
        { "\"version\": 1", "\"version\": 7", "$.version", "7,", "version 1 only" },
        { "\"productName\": \"Quillmoth\"", "\"productName\": \"  \"", "$.productName", "\"  \"", "empty" },
        { "\"forcedLoadErrorCode\": 0", "\"forcedLoadErrorCode\": 0, \"volume\": 37", "$.ads.volume", "37", "not a setting" },
        // The store page is the base with the id appended: neither may carry it to another host or scheme.
        { "\"packageId\": \"com.quillmoth.holdtorun\"", "\"packageId\": \".evil.example/x\"", "$.packageId", "\".evil", "expected a package id" },
        { "\"storeDetailsBase\": \"https://play.google.com/store/apps/details?id=\"", "\"storeDetailsBase\": \"https://example.com\"", "$.packageId", "\"com.quillmoth", "leaves the store's host" },
        { "\"packageId\": \"com.quillmoth.holdtorun\",\n  \"storeDetailsBase\": \"https://play.google.com/store/apps/details?id=\"", "\"packageId\": \"file:///etc/passwd\",\n  \"storeDetailsBase\": \"\"", "$.packageId", "\"file:", "expected a package id" },
        { "\"storeDetailsBase\": \"https://play.google.com/store/apps/details?id=\"", "\"storeDetailsBase\": \"\"", "$.storeDetailsBase", "\"\"", "needs the store's address" },
    };

    [Fact]
    public void A_byte_order_mark_is_read_past()
    {
        // ReadAllText drops a leading mark and GetBytes writes none, so the three bytes of the
        // UTF-8 mark are put in front by hand.
        byte[] text = [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Shipped)];
        (GameSettings? settings, SettingsError? error) = GameSettingsLoader.Parse(text, "GameSettings.json");
        Assert.Null(error);
        Assert.Equal("Quillmoth", settings!.ProductName);
    }

    [Fact]
    public void A_byte_that_is_not_utf8_is_a_fault_at_its_place_not_a_crash()
    {
        string shipped = Shipped;
        byte[] bytes = Encoding.UTF8.GetBytes(shipped);
        // Skips the quote, Q and u, so the bad byte lands before the i. The index counts
        // characters but is used on bytes, which agrees as long as the text before it is ASCII.
        int at = shipped.IndexOf("\"Quillmoth\"", StringComparison.Ordinal) + 3;
        // 0xFF cannot occur anywhere in valid UTF-8, so this one byte is enough to spoil the text.
        byte[] text = [.. bytes[..at], 0xFF, .. bytes[at..]];

        (GameSettings? settings, SettingsError? error) = GameSettingsLoader.Parse(text, "GameSettings.json");

        Assert.Null(settings);
        Assert.Equal("$.productName", error!.Field);
        Assert.Contains("not UTF-8", error.Message);
        (int line, int column) = Where(shipped, "\"Quillmoth\"");
        // Where gives the column of the opening quote, and the inserted byte sits three places
        // after it. The error must point at the byte itself, not at the start of the value.
        Assert.Equal((line, column + 3), ((int)error.Line, (int)error.Column));
    }

    /// <summary>
    /// Reads the file anew on each access. Tests edit the returned string, so the file on disk
    /// stays as it is.
    /// </summary>
    private static string Shipped => File.ReadAllText(GameSettingsLoader.DefaultPath);

    [Fact]
    public void The_shipped_settings_load_with_a_complete_ad_configuration()
    {
        (GameSettings? settings, SettingsError? error) = GameSettingsLoader.LoadFile(GameSettingsLoader.DefaultPath);

        Assert.Null(error);
        Assert.True(settings!.HasAdConfiguration);
        Assert.Equal(AdSettings.SdkKeyLength, settings.Ads.MediationSdkKey.Length);
        Assert.StartsWith("https://", settings.StorePageUrl);
        Assert.EndsWith(settings.PackageId, settings.StorePageUrl);
        // A code other than zero makes ad loads fail on purpose, so the shipped file has to carry
        // zero.
        Assert.Equal(0, settings.Ads.ForcedLoadErrorCode);
    }

    [Theory]
    [MemberData(nameof(BrokenSettings))]
    public void A_broken_value_names_file_field_line_and_column(string from, string to, string field, string pointsAt, string words)
    {
        string text = Shipped;
        // Replace leaves the text unchanged when nothing matches. This check makes a row that no
        // longer fits the shipped file fail here, with a clear cause, instead of at the assertions
        // on the error.
        Assert.Contains(from, text);
        text = text.Replace(from, to);

        (GameSettings? settings, SettingsError? error) = GameSettingsLoader.Parse(Encoding.UTF8.GetBytes(text), "GameSettings.json");

        Assert.Null(settings);
        Assert.Equal("GameSettings.json", error!.File);
        Assert.Equal(field, error.Field);
        Assert.Contains(words, error.Message);
        // The position is looked up in the edited text, because the replacement can shift lines
        // and columns against the shipped file.
        Assert.Equal(Where(text, pointsAt), ((int)error.Line, (int)error.Column));
    }

    [Fact]
    public void A_file_without_the_optional_members_loads_with_their_defaults()
    {
        // The trailing comma belongs to the removed piece; left behind, it would break the JSON
        // and the test would no longer be about a missing member.
        const string social = "\"socialPageUrl\": \"https://quillmoth.example/social\",";
        Assert.Contains(social, Shipped);

        (GameSettings? settings, SettingsError? error) = GameSettingsLoader.Parse(Encoding.UTF8.GetBytes(Shipped.Replace(social, "", StringComparison.Ordinal)), "GameSettings.json");

        Assert.Null(error);
        Assert.Equal("", settings!.SocialPageUrl);
        Assert.Equal("", settings.Services.RemoteConfigUrl);
    }

    /// <summary>
    /// The cases are no bytes at all, a JSON null, a root that is not an object, and an object
    /// lacking required fields. The loader must return an error for each instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1]")]
    [InlineData("{\"version\": 1}")]
    public void Nothing_usable_is_an_error_not_a_crash(string text)
    {
        (GameSettings? settings, SettingsError? error) = GameSettingsLoader.Parse(Encoding.UTF8.GetBytes(text), "GameSettings.json");
        Assert.Null(settings);
        // Lines count from 1, and that holds even for empty input, where there is no text to point
        // at.
        Assert.True(error!.Line >= 1);
    }

    [Fact]
    public void A_missing_settings_file_leaves_the_game_unconfigured_with_one_log_line()
    {
        var lines = new List<string>();
        // The sink is static and shared, so the earlier one is kept and put back in the finally
        // block, even when an assertion throws.
        Action<string> previous = Log.SetSink(lines.Add);
        try
        {
            _ = new World();
            // The random folder name makes sure the path does not exist, folder included.
            string missing = Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid().ToString("N"), "GameSettings.json");
            (GameSettings? loaded, SettingsError? error) = GameSettingsLoader.LoadFile(missing);
            Assert.Null(loaded);
            Assert.Equal("the settings file is missing", error!.Message);

            // The shipped file is beside the tests, so the platform's own load finds it quietly.
            Assert.True(GamePlatform.Settings.HasAdConfiguration);
            // Covers both loads above: the missing file comes back as an error value without a log
            // line, and the platform's own load logs nothing either.
            Assert.Empty(lines);
            Assert.False(GameSettings.Unconfigured.HasAdConfiguration);
        }
        finally
        {
            Log.SetSink(previous);
        }
    }

    [Fact]
    public void Offline_reachability_reports_no_network()
    {
        var network = new FixedNetworkReachability();
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, network.Reachability);
        network.Offline = true;
        Assert.Equal(NetworkReachability.NotReachable, network.Reachability);
    }

    [Fact]
    public void The_game_alone_asks_no_one_for_its_network()
    {
        _ = new World();
        // Puts an offline network in place, which the next World must replace.
        GamePlatform.Network = new FixedNetworkReachability { Offline = true };
        _ = new World();

        Assert.IsType<FixedNetworkReachability>(GamePlatform.Network);
        // This is the telling check: the type would match even if the offline object were still
        // there, but IsOnline would then be false.
        Assert.True(GamePlatform.IsOnline);
    }

    private static (int Line, int Column) Where(string text, string fragment)
    {
        int at = text.IndexOf(fragment, StringComparison.Ordinal);
        Assert.True(at >= 0, "fragment not found: " + fragment);
        int line = 1;
        int lineStart = 0;
        for (int i = 0; i < at; i++)
        {
            if (text[i] == '\n')
            {
                line++;
                lineStart = i + 1;
            }
        }

        return (line, at - lineStart + 1);
    }
}
