using Quillmoth.Engine.Core;
using Quillmoth.Engine.Paths;

namespace Quillmoth.Game.Level;

/// <summary>
/// The runner path across one stitcher segment. A segment with alternative paths races on its
/// fourth; the stitcher joins every segment's path into the main path.
/// </summary>
public sealed class PlayerPath : Component
{
    /// <summary>The runner path across this segment, local to the segment.</summary>
    public PathCreator? playerPath;

    /// <summary>Alternative paths; when there are any, the fourth is used.</summary>
    public PathCreator?[] pathList = Array.Empty<PathCreator?>();

    /// <summary>Index of the path taken from <see cref="pathList"/>, −1 for the authored one.</summary>
    public int currentPathIndex = -1;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (pathList.Length == 0)
        {
            return;
        }

        // A list too short to hold a fourth path keeps the authored path rather than failing the course.
        if (pathList.Length < 4 || pathList[3] == null)
        {
            Log.Info($"Level :: segment {Name} has {pathList.Length} alternative paths, fewer than four; it keeps its own path");
            return;
        }

        currentPathIndex = 3;
        playerPath = pathList[3];
    }
}
