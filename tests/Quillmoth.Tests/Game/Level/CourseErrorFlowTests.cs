/*
 * Checks what the player, the log and the save see when a course file can't be loaded. The
 * constructor makes a fresh world, an empty course folder, a captured log and a store holding a
 * small save. Each test then puts a broken file, or none, in the folder and boots the game on it.
 * The order matters: the save picks the level, so it and the file must be in place before
 * Race.Boot. Dispose puts back the log sink and deletes the folder.
 */
using Quillmoth.Engine.Core;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Level;
using Quillmoth.Game.Level.Course;
using Quillmoth.Game.Session;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Level;

public sealed class CourseErrorFlowTests : IDisposable
{
    private readonly List<string> log = new();
    /// <summary>
    /// SetSink hands back the sink it replaces. It is kept here so that Dispose can restore it and
    /// later tests don't log into this instance's list.
    /// </summary>
    private readonly Action<string> oldSink;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quillmoth-broken-" + Guid.NewGuid().ToString("N"));
    private readonly WatchingStore store = new();

    public CourseErrorFlowTests()
    {
        Race.FreshWorld();
        Directory.CreateDirectory(folder);
        oldSink = Log.SetSink(line => log.Add(line));
        PrefsFacade.Store = store;
        store.SetInt("CurrentLevel", 1);
        store.SetInt("Coin", 750);
        store.SetString("PlayerName", "Ada");
    }

    public void Dispose()
    {
        Log.SetSink(oldSink);
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_broken_course_is_shown_on_the_error_panel_and_logged_and_the_save_is_left_alone()
    {
        File.WriteAllText(Path.Combine(folder, "Old-Level-1.json"), CourseFileErrorTests.Valid.Replace("\"laneNo\": 2", "\"laneNo\": \"two\""));
        // Read after the constructor's own three sets, so any difference at the end comes from
        // booting on the broken course.
        int writesBefore = store.Writes;

        using Race race = Race.Boot(folder);
        race.Advance(1f);

        CourseLoadError error = race.Owner.CourseError!;
        // Seven lines come before the road set's line, and 65 characters before "two" on it, hence
        // 8 and 66. The panel and the log must repeat the same place.
        Assert.Equal(("Old-Level-1.json", "$.roadSets[0].data.laneNo", 8L, 66L), (error.File, error.Field, error.Line, error.Column));
        CourseErrorPanel panel = race.Owner.errorPanel!;
        Assert.True(panel.GameObject.ActiveInHierarchy);
        Assert.Contains("Old-Level-1.json", panel.message!.Value);
        Assert.Contains("$.roadSets[0].data.laneNo", panel.message.Value);
        Assert.Contains("line 8, column 66", panel.message.Value);
        Assert.Contains(log, line => line.StartsWith("Level :: Old-Level-1.json: $.roadSets[0].data.laneNo (line 8, column 66)", StringComparison.Ordinal));

        Assert.Null(race.World.Scenes.GetSceneByName("Old-Level-1"));
        Assert.False(Constants_Quillmoth.StartProcessing);
        Assert.Equal(writesBefore, store.Writes);
        Assert.Equal((1, 750, "Ada"), (store.GetInt("CurrentLevel"), store.GetInt("Coin"), store.GetString("PlayerName")));
    }

    [Fact]
    public void A_missing_course_file_is_an_error_too()
    {
        // Overrides the constructor's level 1. The folder stays empty, so the name in the error
        // can only come from the level; line and column are 0 because no text was read.
        store.SetInt("CurrentLevel", 3);
        using Race race = Race.Boot(folder);
        Assert.Equal(new CourseLoadError("Old-Level-3.json", "$", 0, 0, "the course file is missing"), race.Owner.CourseError);
        Assert.Contains("the course file is missing", race.Owner.errorPanel!.message!.Value);
    }

    [Fact]
    public void Back_returns_to_the_start_of_the_game_which_tries_the_course_again()
    {
        File.WriteAllText(Path.Combine(folder, "Old-Level-1.json"), "{ \"version\": 1,");
        using Race race = Race.Boot(folder);
        // Held on to because race.Owner is another RoadManager after the return, which the NotSame
        // check below relies on.
        RoadManager first = race.Owner;
        Assert.NotNull(first.CourseError);

        first.errorPanel!.backButton!.Click();
        race.Host.Frame();
        Assert.Equal("Start", race.World.Scenes.ActiveScene!.Name);

        // The start scene opens the game scene again; once the file is mended the course loads.
        Race.WriteCourse(folder, CourseFixture.Course().Road().ToFile(1));
        Assert.True(race.Host.RunUntil(() => Constants_Quillmoth.StartProcessing, 2f));
        Assert.NotSame(first, race.Owner);
        Assert.Null(race.Owner.CourseError);
        Assert.NotNull(race.World.Scenes.GetSceneByName("Old-Level-1"));
    }
}
