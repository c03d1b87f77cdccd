/*
 * Runs the preference store on a real file in a temporary folder and checks what is left after it
 * closes. The round-trip tests are chains of Session calls: a session opens a store on the same
 * folder, runs the given actions and disposes it, so what a later session reads has come from disk
 * and not from memory. xUnit makes a new instance of the class for each test case, so folder and
 * log are not shared between cases. The default directory test stands apart and opens no store.
 */
using Quillmoth.Engine.Prefs;

namespace Quillmoth.Tests.Engine.Prefs;

/// <summary>What the game writes must read back the same after the store is closed and opened again.</summary>
public sealed class SqlitePreferenceStoreRestartTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Receives the messages the store passes to its log callback; Session fails the test if
    /// anything has arrived by the time the store is closed.
    /// </summary>
    private readonly List<string> log = [];

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The entry with a NUL in the middle would come back as "nul" if text were cut at the first
    /// zero character.
    /// </summary>
    public static TheoryData<string> Strings => new()
    {
        "",
        "plain",
        "héllo wörld",
        "日本語のテキスト",
        "🦋 moth",
        "line\nbreak\ttab",
        "nul\0inside",
        new string('x', 100_000),
    };

    // 0 and -0 compare equal, so they go through a table rather than InlineData.
    public static TheoryData<float> Floats => new()
    {
        0f, -0f, 1.5f, -3.25e-8f, float.MaxValue, float.Epsilon, float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    /// <summary>
    /// Keys full of quotes, SQL statements and parameter markers, which would change or break a
    /// statement if the key were pasted into its text.
    /// </summary>
    public static TheoryData<string> AwkwardKeys => new()
    {
        "'; DROP TABLE prefs; --",
        "Robert'); DELETE FROM prefs WHERE ('1'='1",
        "\"double\" and 'single' quotes",
        "it's",
        "$key",
        "@key :key ?1 ?",
        "",
        "nul\0key",
        "ключ 🔑",
    };

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(-123456)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void IntSurvivesRestart(int value)
    {
        Session(store => store.SetInt("Coin", value));

        // The default 42 is not among the tested values, so a lost entry cannot pass as a stored
        // one.
        Session(store => Assert.Equal(value, store.GetInt("Coin", defaultValue: 42)));
    }

    [Theory]
    [MemberData(nameof(Floats))]
    public void FloatSurvivesRestartBitForBit(float value)
    {
        Session(store => store.SetFloat("Volume", value));

        // Compared as bits because 0f equals -0f as a number: a lost sign would go unnoticed,
        // while the bit patterns 0x00000000 and 0x80000000 differ.
        Session(store => Assert.Equal(
            BitConverter.SingleToInt32Bits(value),
            BitConverter.SingleToInt32Bits(store.GetFloat("Volume", defaultValue: 42f))));
    }

    [Theory]
    [MemberData(nameof(Strings))]
    public void StringSurvivesRestart(string value)
    {
        Session(store => store.SetString("Name", value));

        Session(store =>
        {
            // An empty string is still a stored value, so the key must count as present.
            Assert.True(store.HasKey("Name"));
            Assert.Equal(value, store.GetString("Name", defaultValue: "default"));
        });
    }

    [Fact]
    public void LastWriteOfManyFramesSurvivesRestart()
    {
        // The same two keys are overwritten and flushed 50 times; only the last frame may remain,
        // Coin 50 and Best 50 * 0.5 = 25.
        Session(store =>
        {
            for (var frame = 1; frame <= 50; frame++)
            {
                store.SetInt("Coin", frame);
                store.SetFloat("Best", frame * 0.5f);
                store.Flush();
            }
        });

        Session(store =>
        {
            Assert.Equal(50, store.GetInt("Coin"));
            Assert.Equal(25f, store.GetFloat("Best"));
        });
    }

    [Fact]
    public void DeleteKeySurvivesRestart()
    {
        Session(store =>
        {
            store.SetInt("Coin", 10);
            store.SetString("Skin", "moth");
        });

        // The delete gets a session of its own, so it must remove an entry that is already in the
        // file.
        Session(store => store.DeleteKey("Coin"));

        Session(store =>
        {
            Assert.False(store.HasKey("Coin"));
            Assert.Equal(-1, store.GetInt("Coin", -1));
            Assert.Equal("moth", store.GetString("Skin"));
        });
    }

    [Fact]
    public void WritesAfterDeleteAllInTheSameFrameSurviveRestart()
    {
        Session(store =>
        {
            store.SetInt("Coin", 10);
            store.SetInt("Level", 3);
        });

        // Both changes go out in one Flush, so their order counts: a delete applied last would
        // lose Level, and a delete that was dropped would leave Coin at 10.
        Session(store =>
        {
            store.DeleteAll();
            store.SetInt("Level", 1);
            store.Flush();
        });

        Session(store =>
        {
            Assert.False(store.HasKey("Coin"));
            Assert.Equal(1, store.GetInt("Level"));
        });
    }

    [Fact]
    public void DeletedThenRewrittenKeyInOneFrameSurvivesRestart()
    {
        Session(store => store.SetInt("Coin", 10));

        // Covers both orders within one batch: Coin, already on disk, is deleted and then set,
        // while Gone is set and then deleted. The last call for a key decides.
        Session(store =>
        {
            store.DeleteKey("Coin");
            store.SetInt("Coin", 11);
            store.SetInt("Gone", 1);
            store.DeleteKey("Gone");
        });

        Session(store =>
        {
            Assert.Equal(11, store.GetInt("Coin"));
            Assert.False(store.HasKey("Gone"));
        });
    }

    [Fact]
    public void ChangedTypeSurvivesRestartAndOldTypeReadsAsDefault()
    {
        Session(store => store.SetInt("Coin", 5));

        Session(store => store.SetString("Coin", "five"));

        // The numeric getters must give their defaults: neither the old 5 nor a conversion of
        // "five" may show through.
        Session(store =>
        {
            Assert.Equal("five", store.GetString("Coin"));
            Assert.Equal(-1, store.GetInt("Coin", -1));
            Assert.Equal(-1f, store.GetFloat("Coin", -1f));
        });
    }

    [Theory]
    [MemberData(nameof(AwkwardKeys))]
    public void KeyIsStoredAsPlainText(string key)
    {
        // Coin is the bystander: if a key ran as SQL, this entry could vanish or change. The key
        // also serves as the value, so both columns carry the awkward text.
        Session(store =>
        {
            store.SetInt("Coin", 7);
            store.SetString(key, key);
        });

        Session(store =>
        {
            Assert.Equal(key, store.GetString(key, "missing"));
            Assert.Equal(7, store.GetInt("Coin"));
            store.DeleteKey(key);
        });

        Session(store =>
        {
            Assert.False(store.HasKey(key));
            Assert.Equal(7, store.GetInt("Coin"));
        });
    }

    /// <summary>
    /// Null, empty and relative values of the first argument fall back to .local/share under the
    /// home directory.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/home/player", "/data/xdg/quillmoth")]
    [InlineData(null, "/home/player", "/home/player/.local/share/quillmoth")]
    [InlineData("", "/home/player", "/home/player/.local/share/quillmoth")]
    [InlineData("relative/xdg", "/home/player", "/home/player/.local/share/quillmoth")]
    public void DefaultDirectoryFollowsXdgDataHomeOnlyWhenAbsolute(string? xdgDataHome, string home, string expected)
    {
        Assert.Equal(expected, SqlitePreferenceStore.DefaultDirectory(xdgDataHome, home));
    }

    // One run of the game: open, play, quit. Disposing without a last Flush is on purpose: quitting must save too.
    private void Session(Action<SqlitePreferenceStore> play)
    {
        using (var store = SqlitePreferenceStore.Open(folder.Path, log.Add))
        {
            // Checked before playing, so a store that cannot save fails here and not later as a
            // puzzling wrong value.
            Assert.True(store.IsPersistent);
            play(store);
        }

        // Stands after the using block so that messages logged while the store closes are caught
        // too.
        Assert.Empty(log);
    }
}
