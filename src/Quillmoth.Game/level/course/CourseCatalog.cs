using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Level.Course;

/// <summary>
/// Where the course files live and which was read last. The level owner calls <see cref="Prepare"/>
/// before it asks for a course scene; the scene's build then takes the prepared course from
/// <see cref="Take"/> instead of reading the file a second time.
/// </summary>
public static class CourseCatalog
{
    /// <summary>Number of authored course scenes, "Old-Level-1" to "Old-Level-25".</summary>
    public const int CourseCount = 25;

    /// <summary>Prefix of every course scene's name.</summary>
    public const string ScenePrefix = "Old-Level-";

    private static CourseCatalogState state => World.Current.Slot<CourseCatalogState>();

    /// <summary>The folder of the course files of the current world: resources/courses beside the game, unless set (tests, tools) or without a world.</summary>
    public static string Directory
    {
        get => World.CurrentSlot<CourseCatalogState>()?.Directory ?? DefaultDirectory;
        set => state.Directory = value;
    }

    /// <summary>The folder the game ships its courses in.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "resources", "courses");

    /// <summary>The scene name of a course number, "Old-Level-" plus the number.</summary>
    public static string SceneName(int number) => ScenePrefix + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The file of a course scene.</summary>
    public static string FileOf(string sceneName) => Path.Combine(Directory, sceneName + ".json");

    /// <summary>Records (and logs) a course whose scene could not be built, for the level owner to show.</summary>
    public static void ReportBuildFailure(CourseLoadError error)
    {
        Log.Info("Level :: " + error);
        state.BuildFailure = error;
    }

    /// <summary>The build failure of this scene, if its build failed; it is handed out once.</summary>
    public static CourseLoadError? TakeBuildFailure(string sceneName)
    {
        CourseLoadError? failure = state.BuildFailure;
        if (failure == null || failure.File != sceneName + ".json")
        {
            return null;
        }

        state.BuildFailure = null;
        return failure;
    }

    /// <summary>Reads a course scene's file and keeps the result for the scene's build; errors are logged with the prefix "Level :: ".</summary>
    public static CourseLoadResult Prepare(string sceneName)
    {
        CourseLoadResult result = CourseLoader.LoadFile(FileOf(sceneName));
        if (result.Error is { } error)
        {
            Log.Info("Level :: " + error);
        }

        state.Prepared = (sceneName, result);
        return result;
    }

    /// <summary>The course prepared for this scene (read now when none was), or null when it does not load.</summary>
    public static CourseFile? Take(string sceneName)
    {
        CourseLoadResult? result = null;
        CourseCatalogState catalog = state;
        if (catalog.Prepared is { } p && p.Scene == sceneName)
        {
            result = p.Result;
            catalog.Prepared = null;
        }

        return (result ?? Prepare(sceneName)).Course;
    }
}
