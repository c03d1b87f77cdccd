/*
 * Checks that opening a save store copes with damaged, foreign, empty, blocked or unusable save
 * files. Tests prepare the folder with raw bytes or direct SQL, open the store with a stopped
 * clock and a list as its log, then compare the files and log lines left behind. Spoil produces
 * each kind of damage for the main theory, and Scalar reads or changes the file without going
 * through the store. A store is disposed before its save is reopened, since Dispose writes what is
 * pending and releases the file.
 */
using Microsoft.Data.Sqlite;
using Quillmoth.Engine.Prefs;

namespace Quillmoth.Tests.Engine.Prefs;

/// <summary>
/// Whatever state the save file is in, the game starts: an unreadable file is moved aside byte for byte and
/// named in one log line, and a fresh store takes its place and keeps what is written to it.
/// </summary>
public sealed class SqlitePreferenceStoreRecoveryTests : IDisposable
{
    /// <summary>
    /// The store builds this name from the save's name and the clock's UTC time, so it has to
    /// change together with the clock below.
    /// </summary>
    private const string expectedAside = "prefs.db.corrupt-20261223-104500";

    private static readonly FixedClock clock = new(new DateTimeOffset(2026, 12, 23, 10, 45, 0, TimeSpan.Zero));

    private readonly TempFolder folder = new();
    private readonly List<string> log = [];

    public void Dispose() => folder.Dispose();

    // Each kind of damage, and the words the log line must use for it.
    public static TheoryData<string, string> Damage => new()
    {
        { "random bytes", "(file is not a database)" },
        { "damaged pages", "(damaged pages" },
        { "foreign tables", "not a save store" },
        { "unknown schema version", "schema version 7" },
        { "our version, other columns", "not laid out as a save store" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void UnreadableSaveIsMovedAsideAndFreshStoreKeepsProgress(string damage, string reason)
    {
        Spoil(damage);
        // The bytes are read before opening, because Open moves the file away and creates a new
        // one under the same name.
        var original = File.ReadAllBytes(folder.SaveFile);

        using (var store = SqlitePreferenceStore.Open(folder.Path, log.Add, clock))
        {
            Assert.True(store.IsPersistent);
            Assert.False(store.HasKey("Coin"));
            // No Flush follows: disposing the store has to save the pending 99 by itself.
            store.SetInt("Coin", 99);
        }

        var line = Assert.Single(log);
        Assert.StartsWith("Prefs :: ", line);
        Assert.Contains(folder.SaveFile, line);
        Assert.Contains(reason, line);
        Assert.EndsWith($"moved aside to {expectedAside} and started fresh", line);
        Assert.Equal(original, File.ReadAllBytes(folder.File(expectedAside)));

        log.Clear();
        using (var reopened = SqlitePreferenceStore.Open(folder.Path, log.Add, clock))
        {
            Assert.Equal(99, reopened.GetInt("Coin"));
        }

        Assert.Empty(log);
        Assert.Equal(["prefs.db", expectedAside], folder.FileNames());
    }

    [Fact]
    public void WalAndShmTravelWithTheUnreadableFile()
    {
        // SQLite ties these side files to the database by name, so they must move with it; left
        // behind, the old log would sit next to the fresh database.
        var random = new Random(7);
        WriteRandom(folder.SaveFile, 8192, random);
        WriteRandom(folder.SaveFile + "-wal", 4096, random);
        WriteRandom(folder.SaveFile + "-shm", 32768, random);
        var wal = File.ReadAllBytes(folder.SaveFile + "-wal");

        using (var store = SqlitePreferenceStore.Open(folder.Path, log.Add, clock))
        {
            store.SetInt("Coin", 1);
        }

        Assert.Single(log);
        Assert.Equal(wal, File.ReadAllBytes(folder.File(expectedAside + "-wal")));
        Assert.True(File.Exists(folder.File(expectedAside + "-shm")));
        Assert.Equal(["prefs.db", expectedAside, expectedAside + "-shm", expectedAside + "-wal"], folder.FileNames());
    }

    [Fact]
    public void SecondBadStartInTheSameSecondKeepsTheFirstAsideFile()
    {
        var random = new Random(11);
        WriteRandom(folder.SaveFile, 4096, random);
        var first = File.ReadAllBytes(folder.SaveFile);
        SqlitePreferenceStore.Open(folder.Path, log.Add, clock).Dispose();

        // The same generator goes on, so these bytes differ from the first file, while the stopped
        // clock gives the same aside name. The second file then gets the suffix -2 instead of
        // overwriting the first.
        WriteRandom(folder.SaveFile, 4096, random);
        var second = File.ReadAllBytes(folder.SaveFile);
        SqlitePreferenceStore.Open(folder.Path, log.Add, clock).Dispose();

        Assert.Equal(2, log.Count);
        Assert.Contains(expectedAside + "-2", log[1]);
        Assert.Equal(first, File.ReadAllBytes(folder.File(expectedAside)));
        Assert.Equal(second, File.ReadAllBytes(folder.File(expectedAside + "-2")));
    }

    [Fact]
    public void EntryOfAnUnknownKindIsLeftInTheFileAndTheRestLoads()
    {
        using (var store = SqlitePreferenceStore.Open(folder.Path))
        {
            store.SetInt("Coin", 4);
        }

        // Direct SQL plants a kind the store does not know. It must be reported and skipped yet
        // survive the next save, which rules out rewriting the whole table from memory.
        Execute("INSERT INTO prefs (key, kind, int_value) VALUES ('Later', 9, 1);");

        using (var store = SqlitePreferenceStore.Open(folder.Path, log.Add, clock))
        {
            Assert.Equal(4, store.GetInt("Coin"));
            Assert.False(store.HasKey("Later"));
            store.SetInt("Coin", 5);
        }

        Assert.Contains("1 entry this game does not understand", Assert.Single(log));
        Assert.Equal(1L, Scalar("SELECT count(*) FROM prefs WHERE key = 'Later'"));
        Assert.Equal(5L, Scalar("SELECT int_value FROM prefs WHERE key = 'Coin'"));
    }

    [Fact]
    public void ZeroLengthFileIsAnEmptyStore()
    {
        // SQLite reads a file of zero bytes as an empty database, so it is used in place: nothing
        // is moved aside and nothing is logged.
        File.WriteAllBytes(folder.SaveFile, []);

        using (var store = SqlitePreferenceStore.Open(folder.Path, log.Add, clock))
        {
            Assert.True(store.IsPersistent);
            store.SetString("Skin", "moth");
        }

        using (var reopened = SqlitePreferenceStore.Open(folder.Path, log.Add, clock))
        {
            Assert.Equal("moth", reopened.GetString("Skin"));
        }

        Assert.Empty(log);
        Assert.Equal(["prefs.db"], folder.FileNames());
    }

    [Fact]
    public void FolderThatCannotBeCreatedFallsBackToMemory()
    {
        // A folder can never be made beneath a plain file, whoever runs the test.
        File.WriteAllText(folder.File("blocker"), "not a folder");
        var saveFolder = Path.Combine(folder.File("blocker"), "quillmoth");

        using var store = SqlitePreferenceStore.Open(saveFolder, log.Add, clock);
        store.SetInt("Coin", 3);
        store.Flush();

        Assert.False(store.IsPersistent);
        Assert.Equal(3, store.GetInt("Coin"));
        var line = Assert.Single(log);
        Assert.StartsWith("Prefs :: ", line);
        Assert.Contains(saveFolder, line);
    }

    [Fact]
    public void SaveFileThatIsAFolderIsLeftAloneAndGameRunsOnMemory()
    {
        // Unlike an unreadable file, a folder in the save's place is not moved aside; the store
        // only names it in the log and keeps its values in memory.
        Directory.CreateDirectory(folder.SaveFile);

        using var store = SqlitePreferenceStore.Open(folder.Path, log.Add, clock);
        store.SetInt("Coin", 3);
        store.Flush();

        Assert.False(store.IsPersistent);
        Assert.Equal(3, store.GetInt("Coin"));
        Assert.Contains(folder.SaveFile, Assert.Single(log));
        Assert.True(Directory.Exists(folder.SaveFile));
    }

    [Fact]
    public void SaveBlockedByAnotherWriterIsKeptAndWrittenOnceFree()
    {
        using var store = SqlitePreferenceStore.Open(folder.Path, log.Add, clock);
        using var other = new SqliteConnection($"Data Source={folder.SaveFile};Pooling=False");
        other.Open();
        // In this library BeginTransaction takes SQLite's write lock at once by default, so no
        // statement is needed to block the store.
        var hold = other.BeginTransaction();

        // The frame does not wait for the lock: the write waits on the save writer's thread, and the
        // frame goes on while it is still pending.
        store.SetInt("Coin", 5);
        store.Flush();
        Assert.False(store.WaitUntilSaved(TimeSpan.Zero));
        Assert.Empty(log);

        // After its one-second lock timeout the write gives up without throwing; the change stays in memory.
        Assert.False(store.WaitUntilSaved(TimeSpan.FromSeconds(10)));
        Assert.Contains("could not save", Assert.Single(log));
        Assert.Equal(5, store.GetInt("Coin"));

        hold.Rollback();
        // Each Flush gives the store another chance to write the change kept in memory. The loop
        // stops at the second log line, and the bound of 1000 keeps a store that does not recover
        // from hanging the test.
        for (var frame = 0; frame < 1000 && log.Count == 1; frame++)
        {
            store.Flush();
            store.WaitUntilSaved(TimeSpan.FromMilliseconds(100));
        }

        Assert.Equal(2, log.Count);
        Assert.Contains("works again", log[1]);
        // The using declaration disposes this store again at the end of the method, so Dispose has
        // to bear a second call.
        store.Dispose();
        using var reopened = SqlitePreferenceStore.Open(folder.Path, log.Add, clock);
        Assert.Equal(5, reopened.GetInt("Coin"));
    }

    private void Spoil(string damage)
    {
        switch (damage)
        {
            case "random bytes":
                WriteRandom(folder.SaveFile, 16384, new Random(3));
                break;
            case "damaged pages":
                WriteManyKeys();
                // Keep the header and schema page readable so only a full page check notices.
                using (var file = new FileStream(folder.SaveFile, FileMode.Open, FileAccess.ReadWrite))
                {
                    Assert.True(file.Length > 40 * 4096, "the store should span many pages");
                    var garbage = new byte[8 * 4096];
                    new Random(5).NextBytes(garbage);
                    // Integer division rounds the middle down to a page boundary: with 101 pages,
                    // 413696 / 2 / 4096 is 50, so writing starts at 204800. With over 40 pages,
                    // the 8 garbage pages end before the file does, leaving its length unchanged.
                    file.Position = file.Length / 2 / 4096 * 4096;
                    file.Write(garbage);
                }

                break;
            case "foreign tables":
                Execute("CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('ada', 3);");
                break;
            case "our version, other columns":
                // The version number matches here, so only a look at the columns can tell that
                // this is not a save store.
                Execute("CREATE TABLE prefs (key TEXT PRIMARY KEY, value BLOB); PRAGMA user_version = 1;");
                break;
            case "unknown schema version":
                WriteManyKeys();
                Execute("PRAGMA user_version = 7;");
                break;
        }
    }

    private void WriteManyKeys()
    {
        using (var store = SqlitePreferenceStore.Open(folder.Path))
        {
            for (var i = 0; i < 2000; i++)
            {
                // 2000 values of 200 characters make about 400,000 bytes, enough for the page
                // count Spoil asserts.
                store.SetString("Key" + i, new string((char)('a' + (i % 26)), 200));
            }
        }

        // A leftover -wal file could hold data missing from the main file, which is the one Spoil
        // goes on to damage.
        Assert.Equal(["prefs.db"], folder.FileNames());
    }

    private void Execute(string sql) => Scalar(sql);

    private object? Scalar(string sql)
    {
        // Without pooling, disposing the connection closes the file, so no idle handle lingers
        // when the store next opens or moves it.
        using var connection = new SqliteConnection($"Data Source={folder.SaveFile};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void WriteRandom(string path, int length, Random random)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        File.WriteAllBytes(path, bytes);
    }
}
