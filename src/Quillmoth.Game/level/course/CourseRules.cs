/*
 * Walks a parsed course from whole-file facts down to single fields and records the first rule it
 * breaks. Check drives the walk, and the test helpers all end in Require, which stores a fault
 * only while none is stored. Checks mostly run on after a fault, so their order decides which one
 * gets reported; a returned false matters where going on would dereference null or walk an
 * oversized list. The finish marker has to be found first, because it sets the extent that places
 * and points are measured against. Fault is never cleared, so each course needs a fresh instance.
 */
using System.Globalization;
using System.Numerics;

namespace Quillmoth.Game.Level.Course;

/// <summary>
/// The rules a read course must keep before it can be built: the first broken one is kept as
/// <see cref="Fault"/> with the path of its field. Used by <see cref="CourseLoader"/>.
/// </summary>
internal sealed class CourseRules
{
    /// <summary>The props a lot may hold.</summary>
    public static readonly string[] SceneryKinds = ["Building", "Tree", "PineTree", "Bush", "StreetLamp"];

    /// <summary>
    /// Includes the extension, such as "Old-Level-3.json"; Check strips it to get the scene name
    /// the file must hold.
    /// </summary>
    private readonly string fileName;

    public CourseRules(string fileName) => this.fileName = fileName;

    /// <summary>The first broken rule, or null.</summary>
    public (string Field, string Message)? Fault { get; private set; }

    /// <summary>
    /// Leaves its verdict in Fault: still null afterwards means the course passed. The course is
    /// only read, never changed or repaired.
    /// </summary>
    public void Check(CourseFile course)
    {
        // For "Old-Level-3.json" this is "Old-Level-3". The comparison below is ordinal, so a
        // difference in case alone is a fault.
        string expectedScene = Path.GetFileNameWithoutExtension(fileName);
        Require(course.Version == CourseFile.CurrentVersion, "$.version",
            $"this game reads course format version {CourseFile.CurrentVersion}, the file has version {course.Version}");
        Require(course.Scene == expectedScene, "$.scene", $"the file {fileName} must hold the scene {expectedScene}, not {course.Scene}");
        // The reader's null checks cover properties but not list entries, so these lists are
        // tested here before the loops below dereference their entries. The chain stops at the
        // first bad list, and the return keeps a null entry from being reached.
        if (!Listed(course.Segments, "$.segments", CourseLimits.MaxSegments, "segments")
            || !Listed(course.RoadSets, "$.roadSets", CourseLimits.MaxRoadSets, "road sets")
            || !Listed(course.Markers, "$.markers", CourseLimits.MaxMarkers, "markers")
            || !Listed(course.Buildings, "$.buildings", CourseLimits.MaxBuildingGroups, "building groups"))
        {
            return;
        }

        // Every place is checked against the course's own length, which the finish sets.
        int finishes = 0;
        // Holds the z of the last EOL marker seen, and is used only once the count below has
        // proved there is exactly one.
        float length = 0f;
        for (int i = 0; i < course.Markers.Count; i++)
        {
            if (course.Markers[i].Kind == MarkerKind.EOL)
            {
                finishes++;
                length = course.Markers[i].Position.Z;
                // The result is dropped here because the Fault test after the loop catches it. A
                // finish at exactly 0 fails, one at exactly the maximum length passes.
                Require(length > 0f && length <= CourseLimits.MaxLength, $"$.markers[{I(i)}].position",
                    $"the finish lies between 0 and {F(CourseLimits.MaxLength)} along the course");
            }
        }

        // Require runs first so that a wrong count gets recorded. The Fault test then also stops
        // on an earlier version, scene or finish position fault, so no extent is ever made from a
        // rejected length.
        if (!Require(finishes == 1, "$.markers", $"a course has exactly one EOL marker, this one has {finishes}") || Fault != null)
        {
            return;
        }

        // Must come before any call to Place, Points or HoldsOffset, which all measure against
        // this extent.
        extent = new CourseExtent(length);
        Require(course.Segments.Count > 0, "$.segments", "a course needs at least one segment");
        for (int i = 0; i < course.Segments.Count; i++)
        {
            SegmentFile segment = course.Segments[i];
            string at = $"$.segments[{I(i)}]";
            Place(segment.Position, at + ".position");
            CheckSegment(segment, at);
        }

        Require(course.RoadSets.Count > 0, "$.roadSets", "a course needs at least one road set");
        for (int i = 0; i < course.RoadSets.Count; i++)
        {
            CheckRoadSet(course.RoadSets[i], $"$.roadSets[{I(i)}]");
        }

        for (int i = 0; i < course.Markers.Count; i++)
        {
            CheckMarker(course.Markers[i], $"$.markers[{I(i)}]");
        }

        for (int i = 0; i < course.Buildings.Count; i++)
        {
            BuildingGroupFile group = course.Buildings[i];
            string at = $"$.buildings[{I(i)}]";
            Place(group.Position, at + ".position");
            // Listed rejects four or more lots and null entries, and the return stops the walk
            // there. Fewer than three pass it and fail the exact count below: two lots are
            // recorded as a fault, and the loop still runs over both.
            if (!Listed(group.Lots, at + ".lots", 3, "lots"))
            {
                return;
            }

            Require(group.Lots.Count == 3, at + ".lots", $"a building group has three lots, this one has {group.Lots.Count}");
            for (int j = 0; j < group.Lots.Count; j++)
            {
                BuildingLotFile lot = group.Lots[j];
                string lat = $"{at}.lots[{I(j)}]";
                // The offset is relative to the group, so it is tested with HoldsOffset, whereas
                // the group's own position goes through Place.
                Require(extent.HoldsOffset(lot.Offset), lat + ".offset", "a lot lies within the course's reach of its group");
                if (!Listed(lot.Variants, lat + ".variants", CourseLimits.MaxVariants, "buildings"))
                {
                    return;
                }

                Require(lot.Variants.Count > 0, lat + ".variants", "a lot needs at least one building");
                for (int k = 0; k < lot.Variants.Count; k++)
                {
                    BuildingVariantFile variant = lot.Variants[k];
                    string vat = $"{lat}.variants[{I(k)}]";
                    // The match is exact, so "tree" fails where "Tree" passes. The scene builder
                    // hands the same string to Enum.Parse, which throws on a name it does not
                    // know, so this array and SceneryKind have to stay in step.
                    Require(Array.IndexOf(SceneryKinds, variant.Kind) >= 0, vat + ".kind", "a building is one of " + string.Join(", ", SceneryKinds));
                    Require(variant.Variant >= 0 && variant.Variant <= CourseLimits.MaxVariantNumber, vat + ".variant", $"a variant is a number from 0 to {CourseLimits.MaxVariantNumber}");
                    Require(variant.Floors >= 1 && variant.Floors <= CourseLimits.MaxFloors, vat + ".floors", $"a building has 1 to {CourseLimits.MaxFloors} floors");
                    Within(variant.Scale, 0.01f, CourseLimits.MaxSize, vat + ".scale", "a building's scale");
                }
            }
        }

        // A course without a crowd is valid; one with a crowd needs from one supporter up to the
        // limit.
        if (course.Crowd is { } crowd)
        {
            Place(crowd.Position, "$.crowd.position");
            Require(crowd.Supporters.Count > 0, "$.crowd.supporters", "a crowd needs at least one supporter");
            Points(crowd.Supporters, "$.crowd.supporters", CourseLimits.MaxSupporters, "supporters");
        }
    }

    /// <summary>
    /// Tests first what the marker's kind demands, then whatever optional data is present, whatever
    /// the kind. A jump force on a marker that is no spring is still range-checked.
    /// </summary>
    private void CheckMarker(MarkerFile marker, string at)
    {
        Place(marker.Position, at + ".position");
        if (marker.Kind == MarkerKind.Spring)
        {
            Require(marker.JumpForce != null, at + ".jumpForce", "a spring needs its jump force");
        }

        if (marker.JumpForce is { } force)
        {
            // The low bound is negative, so a force may point either way along each axis.
            Sized(force, -CourseLimits.MaxSize, at + ".jumpForce", "a jump force");
        }

        if (marker.Kind == MarkerKind.CurveRoad)
        {
            // The pattern is false for null too, so a missing path and a one-point path give the
            // same fault.
            Require(marker.Path is { Count: >= 2 }, at + ".path", "a curve-road trigger needs a path of at least two points");
        }

        if (marker.Path is { } path)
        {
            Points(path, at + ".path", CourseLimits.MaxPathPoints, "path points");
        }

        if (marker.Size is { } size)
        {
            // Sized accepts its low bound, so zero has to be ruled out here: a size of (0, 1, 1)
            // fails this line but would pass the next, which adds the upper limit.
            Require(size.X > 0f && size.Y > 0f && size.Z > 0f, at + ".size", "a trigger's size is positive on every axis");
            Sized(size, 0f, at + ".size", "a trigger's size");
        }
    }

    /// <summary>
    /// The main runner path is required, the alternatives are optional. Points sets only a maximum,
    /// so the minimum of two is tested separately for each path.
    /// </summary>
    private void CheckSegment(SegmentFile segment, string at)
    {
        Require(segment.PlayerPath.Count >= 2, at + ".playerPath", "a runner path needs at least two points");
        Points(segment.PlayerPath, at + ".playerPath", CourseLimits.MaxPathPoints, "path points");
        // An inner path can be null in the file; returning here keeps the loop below from reading
        // its Count.
        if (!Listed(segment.PathList, at + ".pathList", CourseLimits.MaxAlternativePaths, "paths"))
        {
            return;
        }

        int paths = segment.PathList.Count;
        // The fourth path is index 3, so a list of one to three paths would have no such entry.
        // Zero is allowed and means the segment has only its main path.
        Require(paths == 0 || paths >= 4, at + ".pathList", $"a path list is empty or holds at least four paths (the fourth is raced), this one holds {paths}");
        for (int j = 0; j < paths; j++)
        {
            Require(segment.PathList[j].Count >= 2, $"{at}.pathList[{I(j)}]", "a runner path needs at least two points");
            Points(segment.PathList[j], $"{at}.pathList[{I(j)}]", CourseLimits.MaxPathPoints, "path points");
        }
    }

    /// <summary>
    /// The shared numbers are checked for every road type, then the switch demands what the type
    /// needs. Path and hill road points are checked whenever present, while rail and water data are
    /// looked at only for the types that use them.
    /// </summary>
    private void CheckRoadSet(RoadSetFile set, string at)
    {
        RoadSetDataFile data = set.Data;
        Require(data.LaneNo >= 1 && data.LaneNo <= 50, at + ".data.laneNo", "a road set has 1 to 50 lanes");
        Within(data.Rotation, -360f, 360f, at + ".data.rotation", "a turn");
        Within(data.RoadWidth, 0.01f, 20f, at + ".data.roadWidth", "a road width factor");
        Within(data.RoadSideWidth, 0f, 20f, at + ".data.roadSideWidth", "a side width factor");
        Within(data.LaneToWidthGap, 0.01f, 10f, at + ".data.laneToWidthGap", "a lane width");
        Within(data.WaterWidth, 0.01f, 40f, at + ".data.waterWidth", "a water width");
        Within(data.HillHeight, 0f, 10f, at + ".data.hillHeight", "a hill height");
        Within(data.LineLength, 0f, 10f, at + ".data.lineLength", "a dash length");
        Within(data.LineGap, 0f, 10f, at + ".data.lineGap", "a dash gap");
        Within(data.LineWidth, 0f, 10f, at + ".data.lineWidth", "a dash width");
        Place(set.Position, at + ".position");
        Within(data.NextLaneGap, -CourseLimits.MaxSize, CourseLimits.MaxSize, at + ".data.nextLaneGap", "a lane gap");
        Within(data.HorizontalGap, -CourseLimits.MaxSize, CourseLimits.MaxSize, at + ".data.horizontalGap", "a lane spacing");
        Points(data.CurveData, at + ".data.curveData", CourseLimits.MaxPathPoints, "path points");
        if (set.Path is { } roadPath)
        {
            Points(roadPath, at + ".path", CourseLimits.MaxPathPoints, "path points");
        }

        if (set.HillRoad is { } hillRoad)
        {
            Points(hillRoad, at + ".hillRoad", CourseLimits.MaxPathPoints, "path points");
        }
        // Applies to every road type, not just water crossings.
        Require(data.PlatformCount is 1 or 2, at + ".data.platformCount", "a water crossing has one or two platforms");
        switch (data.RoadType)
        {
            case RoadType.CurvedRoad:
                Require(set.Path is { Count: >= 2 }, at + ".path", "a curved road needs a path of at least two points");
                break;
            case RoadType.Hill:
                Require(set.HillRoad is { Count: >= 2 }, at + ".hillRoad", "a hill needs a hill road of at least two points");
                break;
            case RoadType.RailLine:
                // Require returns its condition, so the block is entered only when the rail data
                // exists, and the null-forgiving operator inside relies on that.
                if (Require(set.Rail != null, at + ".rail", "a rail line needs its train timing"))
                {
                    RailFile rail = set.Rail!;
                    // Within includes its low bound of 0, so these strict tests are what reject a
                    // zero delay or speed; the later calls add the upper limits.
                    Require(rail.SpawnDelay > 0f, at + ".rail.spawnDelay", "the pause between trains is positive");
                    Require(rail.TrainSpeed > 0f, at + ".rail.trainSpeed", "the train speed is positive");
                    Require(rail.TrainSpawnRight > rail.TrainSpawnLeft, at + ".rail.trainSpawnRight", "the right end of the run lies right of the left end");
                    Within(rail.SpawnDelay, 0f, 600f, at + ".rail.spawnDelay", "a pause between trains");
                    Within(rail.TrainSpeed, 0f, 1000f, at + ".rail.trainSpeed", "a train speed");
                    Within(rail.TrainSpawnLeft, -CourseLimits.MaxSide, CourseLimits.MaxSide, at + ".rail.trainSpawnLeft", "an end of the run");
                    Within(rail.TrainSpawnRight, -CourseLimits.MaxSide, CourseLimits.MaxSide, at + ".rail.trainSpawnRight", "an end of the run");
                }

                break;
            case RoadType.Water:
            case RoadType.OverPass:
                Require(data.WaterWidth > 0f, at + ".data.waterWidth", "the water's width is positive");
                if (Require(set.Water != null, at + ".water", "a water crossing needs its platform speed and heights"))
                {
                    WaterFile water = set.Water!;
                    Require(water.Speed > 0f, at + ".water.speed", "the platform speed is positive");
                    Within(water.Speed, 0f, 100f, at + ".water.speed", "a platform speed");
                    Within(water.StartY, -10f, 10f, at + ".water.startY", "a platform height");
                    Within(water.EndY, -10f, 10f, at + ".water.endY", "a platform height");
                    // Strictly shorter: with water 4 wide, a platform of 3.9 passes and one of 4
                    // fails.
                    Require(water.PlatformLength > 0f && water.PlatformLength < data.WaterWidth, at + ".water.platformLength",
                        "a platform is shorter than the water is wide");
                }

                break;
        }
    }

    /// <summary>
    /// Set once by Check from the finish's z; it holds only its default value before that.
    /// </summary>
    private CourseExtent extent;

    // A list that is not too long and holds no null entry.
    private bool Listed<T>(List<T> list, string at, int max, string what)
    {
        // Null entries are looked for before the length is tested, so true promises both. A caller
        // that goes on to dereference entries must stop on false.
        for (int i = 0; i < list.Count; i++)
        {
            if (!Require(list[i] != null, $"{at}[{I(i)}]", "an entry is null"))
            {
                return false;
            }
        }

        return Require(list.Count <= max, at, $"a course has at most {max} {what} here, this one has {list.Count}");
    }

    /// <summary>
    /// For positions in the course's own space. With the finish at 180, the message gives z from
    /// -50 to 230.
    /// </summary>
    private bool Place(Vector3 point, string at) =>
        Require(extent.Holds(point), at,
            $"a place lies within the course: x within ±{F(CourseLimits.MaxSide)}, y within ±{F(CourseLimits.MaxHeight)}, z from {F(-CourseLimits.Margin)} to {F(extent.Length + CourseLimits.Margin)} (the finish is at {F(extent.Length)})");

    /// <summary>
    /// For points relative to their owner, hence the symmetric z range. The count is tested first
    /// so an oversized list is not walked, and the loop ends at the first bad point because a later
    /// one could not replace its fault. An empty list passes, so callers test any minimum
    /// themselves.
    /// </summary>
    private void Points(List<Vector3> points, string at, int max, string what)
    {
        if (!Require(points.Count <= max, at, $"a course has at most {max} {what} here, this one has {points.Count}"))
        {
            return;
        }

        for (int i = 0; i < points.Count; i++)
        {
            if (!Require(extent.HoldsOffset(points[i]), $"{at}[{I(i)}]",
                $"a point lies within the course's reach: x within ±{F(CourseLimits.MaxSide)}, y within ±{F(CourseLimits.MaxHeight)}, z within ±{F(extent.Length + CourseLimits.Margin)}"))
            {
                return;
            }
        }
    }

    /// <summary>
    /// Both bounds are inclusive. Callers choose only the low one; the high one is fixed at
    /// MaxSize.
    /// </summary>
    private void Sized(Vector3 v, float low, string at, string what) =>
        Require(v.X >= low && v.Y >= low && v.Z >= low && v.X <= CourseLimits.MaxSize && v.Y <= CourseLimits.MaxSize && v.Z <= CourseLimits.MaxSize, at,
            $"{what} lies between {F(low)} and {F(CourseLimits.MaxSize)} on every axis");

    /// <summary>
    /// Both ends are inclusive. The test asks for being inside rather than outside, so NaN, for
    /// which every comparison is false, is rejected.
    /// </summary>
    private void Within(float value, float low, float high, string field, string what) =>
        Require(value >= low && value <= high, field, $"{what} lies between {F(low)} and {F(high)}");

    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns this condition alone, not whether the course is still faultless, so a true result
    /// can follow an earlier fault. The arguments are evaluated before the call, so a message must
    /// not read anything that the condition is there to guard.
    /// </summary>
    private bool Require(bool condition, string field, string message)
    {
        if (!condition && Fault == null)
        {
            Fault = (field, message);
        }

        return condition;
    }

    /// <summary>
    /// Indexes are zero-based and go into paths such as "$.markers[12].position", which the loader
    /// passes to JsonLocator to find the line and column.
    /// </summary>
    private static string I(int i) => i.ToString(CultureInfo.InvariantCulture);
}
