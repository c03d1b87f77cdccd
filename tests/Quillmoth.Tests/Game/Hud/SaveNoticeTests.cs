/*
 * Boots a race once with the usual preferences and once with a store that reports it keeps no
 * progress, then looks for the "SaveNotice" object in the world. ReadOnlyStore takes the place of
 * the static PrefsFacade.Store before the boot, since the scene is built against the store in use
 * at that time. The notice must be there in the second case only, with the coins still readable.
 */
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Prefs;
using Quillmoth.Engine.Ui;
using Quillmoth.Game;
using Quillmoth.Tests.Game.Level;
using static Quillmoth.Tests.Game.Level.CourseFixture;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Hud;

/// <summary>A save that cannot be written still plays with the player's progress, and the start screen says it will not be kept.</summary>
public sealed class SaveNoticeTests
{
    /// <summary>
    /// xUnit makes a new instance for each row, so both cases begin with a fresh world.
    /// </summary>
    public SaveNoticeTests() => Race.FreshWorld();

    /// <summary>A store read from a file that cannot be written: it answers and takes changes, and keeps none.</summary>
    private sealed class ReadOnlyStore : IPreferenceStore
    {
        /// <summary>
        /// Reads and writes go to this memory store, so a value that was set can be read back while
        /// the game runs.
        /// </summary>
        private readonly MemoryPreferenceStore values = new();

        /// <summary>
        /// This answer is what sets the store apart from an ordinary one for the code that decides
        /// on the notice.
        /// </summary>
        public bool KeepsProgress => false;

        public int GetInt(string key, int defaultValue = 0) => values.GetInt(key, defaultValue);

        public float GetFloat(string key, float defaultValue = 0f) => values.GetFloat(key, defaultValue);

        public string GetString(string key, string defaultValue = "") => values.GetString(key, defaultValue);

        public void SetInt(string key, int value) => values.SetInt(key, value);

        public void SetFloat(string key, float value) => values.SetFloat(key, value);

        public void SetString(string key, string value) => values.SetString(key, value);

        public bool HasKey(string key) => values.HasKey(key);

        public void DeleteKey(string key) => values.DeleteKey(key);

        public void DeleteAll() => values.DeleteAll();

        /// <summary>
        /// Does nothing and does not throw, so a caller that flushes carries on as usual.
        /// </summary>
        public void Flush()
        {
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_start_screen_notes_a_save_that_will_not_be_kept(bool keeps)
    {
        if (!keeps)
        {
            var store = new ReadOnlyStore();
            store.SetInt("Coin", 4200);
            PrefsFacade.Store = store;
            Quillmoth.Game.Services.UserConsentManager.StoreAnswer(Quillmoth.Game.Services.ConsentAnswer.Accepted);
        }

        // A folder name of its own for each case keeps the two rows from sharing a course file.
        string folder = Path.Combine(Path.GetTempPath(), "quillmoth-notice-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Race.WriteCourse(folder, Course().Road().ToFile());
        using Race race = Race.Boot(folder, ownsFolder: true);

        GameObject? notice = race.World.Find("SaveNotice");
        Assert.Equal(!keeps, notice != null);
        if (notice != null)
        {
            Assert.Equal(GameSceneBuilder.SaveNoticeText, notice.GetComponentInChildren<Text>()!.Value);
            // The 4200 coins were set before the boot, so reading them here shows that booting
            // neither replaced the store nor reset the value.
            Assert.Equal(4200, PrefsFacade.GetInt("Coin"));
        }
    }
}
