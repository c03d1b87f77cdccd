/*
 * Tests the store against others who touch its folder: a second store opened while the first is
 * running, and rows put into the file by plain SQL. Both tests collect the store's messages in a
 * list, which must stay empty in the first and hold exactly one message in the second. The raw
 * connections are opened only while no store is open.
 */
using Microsoft.Data.Sqlite;
using Quillmoth.Engine.Prefs;

namespace Quillmoth.Tests.Engine.Prefs;

/// <summary>
/// A save folder belongs to one running game at a time, and what is in the file is read as it was
/// written or not at all: a record of the wrong storage class is left alone, never read as 0.
/// </summary>
public sealed class SqlitePreferenceStoreSharingTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> log = [];

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_second_store_on_a_folder_in_use_is_refused_until_the_first_closes()
    {
        using (var first = SqlitePreferenceStore.Open(folder.Path, log.Add))
        {
            first.SetInt("Coin", 2800);
            first.Flush();

            // The refused attempt must not disturb the first store, which goes on to write 5600;
            // the reopened store has to read that and not the flushed 2800.
            var refused = Assert.Throws<SaveFolderInUseException>(() => SqlitePreferenceStore.Open(folder.Path, log.Add));
            Assert.Equal(Path.GetFullPath(folder.Path), refused.Folder);
            Assert.Contains("in use by another running game", refused.Message);
            first.SetInt("Coin", 5600);
        }

        using var second = SqlitePreferenceStore.Open(folder.Path, log.Add);
        Assert.Equal(5600, second.GetInt("Coin"));
        Assert.Empty(log);
    }

    /// <summary>
    /// The first two rows hold text and a fraction where an int is read, the third has text as its
    /// kind, and the last has text where a float is read.
    /// </summary>
    public static TheoryData<string, string> WrongClass => new()
    {
        // the row as stored, read back as what
        { "INSERT INTO prefs (key, kind, int_value) VALUES ('Coin', 1, 'lots')", "int" },
        { "INSERT INTO prefs (key, kind, int_value) VALUES ('Coin', 1, 12.5)", "int" },
        { "INSERT INTO prefs (key, kind, int_value) VALUES ('Coin', 'one', 7)", "int" },
        { "INSERT INTO prefs (key, kind, int_value, real_value) VALUES ('Coin', 2, NULL, 'soft')", "float" },
    };

    [Theory]
    [MemberData(nameof(WrongClass))]
    public void A_record_of_the_wrong_storage_class_is_not_read_and_stays_in_the_file(string row, string kind)
    {
        // Opening and closing once creates the file and the prefs table that the insert needs.
        SqlitePreferenceStore.Open(folder.Path).Dispose();
        // Without pooling, disposing the connection really closes the file, so no idle handle
        // outlives the block.
        using (var raw = new SqliteConnection($"Data Source={folder.SaveFile};Pooling=False"))
        {
            raw.Open();
            using var insert = raw.CreateCommand();
            insert.CommandText = row;
            insert.ExecuteNonQuery();
        }

        using (var store = SqlitePreferenceStore.Open(folder.Path, log.Add))
        {
            Assert.False(store.HasKey("Coin"));
            // The int branch is widened to float by the conditional, so one expected value serves
            // both kinds.
            Assert.Equal(-1f, kind == "int" ? store.GetInt("Coin", -1) : store.GetFloat("Coin", -1f));
            Assert.Contains("1 entry this game does not understand", Assert.Single(log));
        }

        using var check = new SqliteConnection($"Data Source={folder.SaveFile};Pooling=False");
        check.Open();
        using var count = check.CreateCommand();
        count.CommandText = "SELECT count(*) FROM prefs WHERE key = 'Coin'";
        // SQLite returns the count as a long, so the expected value must be 1L; a boxed int would
        // not match.
        Assert.Equal(1L, count.ExecuteScalar());
    }
}
