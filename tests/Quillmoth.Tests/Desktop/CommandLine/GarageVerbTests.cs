/*
 * Runs the garage command in-process against a real SQLite preference store in a temporary folder.
 * Run parses the arguments, takes the verb from the parsed line and executes it, and the test then
 * reopens the store to read what reached the disk. Each store is disposed before the next command
 * starts, so test and command do not hold the save open together. Dispose deletes the folder.
 */
using Quillmoth.Desktop.CommandLine;
using Quillmoth.Engine.Prefs;

namespace Quillmoth.Tests.Desktop.CommandLine;

/// <summary>The developer's garage command on a real save folder.</summary>
public sealed class GarageVerbTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("quillmoth-garage-").FullName;

    [Fact]
    public void Unlock_then_lock_change_the_save_and_leave_key_outfits_and_the_selection()
    {
        using (SqlitePreferenceStore store = SqlitePreferenceStore.Open(folder))
        {
            // The first two keys must survive a lock. Coin keeps its 40 through unlock, but lock
            // sets it to 10000.
            store.SetInt("KeyUnlockChar2", 1);
            store.SetString("CharType", "KeyUnlockChar");
            store.SetInt("Coin", 40);
            store.Flush();
        }

        Assert.Equal(0, Run("garage", "unlock", "--data-dir", folder));
        using (SqlitePreferenceStore store = SqlitePreferenceStore.Open(folder))
        {
            Assert.Equal(1, store.GetInt("NormalChar17"));
            Assert.Equal(1, store.GetInt("VideoChar8"));
            // Zero videos remain once outfit 8 is unlocked; lock brings the count back to 4.
            Assert.Equal(0, store.GetInt("VideoRemained8"));
            Assert.Equal(1, store.GetInt("Celebration8"));
            Assert.Equal(40, store.GetInt("Coin"));
        }

        Assert.Equal(0, Run("garage", "lock", "--data-dir", folder));
        using (SqlitePreferenceStore store = SqlitePreferenceStore.Open(folder))
        {
            // Lock leaves outfit 0 owned while 17 returns to 0.
            Assert.Equal(1, store.GetInt("NormalChar0"));
            Assert.Equal(0, store.GetInt("NormalChar17"));
            Assert.Equal(4, store.GetInt("VideoRemained8"));
            Assert.Equal(0, store.GetInt("Celebration8"));
            Assert.Equal(10000, store.GetInt("Coin"));
            Assert.Equal(1, store.GetInt("KeyUnlockChar2"));
            Assert.Equal("KeyUnlockChar", store.GetString("CharType"));
        }
    }

    [Theory]
    [InlineData("garage", "garage needs ACTION")]
    [InlineData("garage open", "ACTION must be lock or unlock, not 'open'")]
    [InlineData("garage lock --fps", "--fps does not apply to garage")]
    [InlineData("garage lock --data-dir", "--data-dir needs a value")]
    public void A_bad_garage_line_is_one_usage_error(string line, string expected)
    {
        ParsedLine parsed = CommandLineParser.Parse(line.Split(' '), CommandCatalog.Create([]));
        Assert.Equal(expected, parsed.Error);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static int Run(params string[] args)
    {
        ParsedLine parsed = CommandLineParser.Parse(args, CommandCatalog.Create([]));
        // A usage error stops the test here, so the returned exit code comes from the verb itself.
        Assert.Null(parsed.Error);
        return parsed.Verb.RunOptions(parsed.Options!);
    }
}
