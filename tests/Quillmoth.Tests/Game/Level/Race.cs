using System.Text.Json;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Prefs;
using Quillmoth.Game;
using Quillmoth.Game.Level;
using Quillmoth.Game.Level.Course;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Level;

/// <summary>
/// A game running headless on a course folder of its own: boots the start scene, which opens the
/// game scene, which loads the course. Tests step it with <see cref="Advance"/>.
/// </summary>
internal sealed class Race : IDisposable
{
    private readonly bool ownsFolder;

    private Race(World world, string folder, bool ownsFolder)
    {
        World = world;
        Folder = folder;
        Host = new HeadlessHost(world);
        this.ownsFolder = ownsFolder;
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public string Folder { get; }

    public RoadManager Owner => RoadManager.Instance!;

    public StichLevels Stitcher => StichLevels.Instance!;

    public RoadSet Set(int index) => Owner.roadSets[index];

    /// <summary>
    /// Starts a test on a fresh world, current until the game boots in it (<see cref="BootWorld"/>):
    /// fresh flags, platform services and course folder, an empty save but for a consent answer
    /// (so the consent screen stays away, as for any player who has answered it).
    /// </summary>
    public static World FreshWorld()
    {
        var world = new World();
        UserConsentManager.StoreAnswer(ConsentAnswer.Accepted);
        return world;
    }

    /// <summary>Boots the game in the world <see cref="FreshWorld"/> made on this thread, with <paramref name="seed"/>.</summary>
    public static World BootWorld(int seed)
    {
        World world = World.Current;
        world.Reseed(seed);
        return GameSetup.Start(world);
    }

    public static void WriteCourse(string folder, CourseFile course) =>
        File.WriteAllText(Path.Combine(folder, course.Scene + ".json"), JsonSerializer.Serialize(course, CourseJsonContext.Default.CourseFile));

    /// <summary>
    /// Boots the game on a folder of course files and runs until the race is prepared (or the
    /// course failed). A folder the race owns is deleted with it.
    /// </summary>
    public static Race Boot(string folder, int seed = 7, bool ownsFolder = false)
    {
        CourseCatalog.Directory = folder;
        var race = new Race(BootWorld(seed), folder, ownsFolder);
        race.Host.RunUntil(
            () => (Constants_Quillmoth.StartProcessing && StichLevels.Instance?.mainPath != null)
                || RoadManager.Instance?.CourseError != null,
            2f);
        return race;
    }

    public void Advance(float seconds) => Host.RunSeconds(seconds);

    public void Dispose()
    {
        if (!ownsFolder)
        {
            return;
        }

        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A folder left in the temp directory does no harm.
        }
    }
}
