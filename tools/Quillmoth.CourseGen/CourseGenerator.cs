using System.Globalization;
using System.Numerics;
using Quillmoth.Game.Level;
using Quillmoth.Game.Level.Course;

namespace Quillmoth.CourseGen;

/// <summary>
/// Turns a <see cref="CourseDesign"/> into a course file: it lays the road sets out along +z with
/// ground between them, gives each a stitcher segment whose runner path follows the ground (up
/// hills, over bridges and walkways, along slide lines), and adds checkpoints, the revive point,
/// the key, springs, slide lines, downhills, the finish, the crowd and the building lots. Curved
/// roads get no curve-road trigger: the AI paths, the main path moved to each lane, already cross
/// them, and a trigger's single path would pull every AI runner into one lane. The same design
/// always gives the same file.
/// </summary>
public static class CourseGenerator
{
    /// <summary>Height of a runner's feet while it hangs from a slide line.</summary>
    public const float HangHeight = 1.2f;

    /// <summary>Upward push of a spring before a road, per unit of the runner's mass.</summary>
    public const float SpringLift = 6f;

    /// <summary>Seconds a runner flies off a spring: up and down again under the world's gravity.</summary>
    public const float SpringFlightSeconds = 2f * SpringLift / 9.81f;

    /// <summary>Ground a spring's jump covers beyond the road's own depth: the run-up from the spring and a landing clear of the far lane, units.</summary>
    public const float SpringClearance = 2.6f;

    private static readonly Vector3[][] curves =
    [
        [new(-26f, 0f, -4f), new(-12f, 0f, -1.5f), new(0f, 0f, 0f), new(12f, 0f, 1.5f), new(26f, 0f, 4f)],
        [new(-26f, 0f, 3.5f), new(-12f, 0f, 1f), new(0f, 0f, 0f), new(12f, 0f, 1f), new(26f, 0f, 3.5f)],
        [new(-26f, 0f, -3.5f), new(-12f, 0f, -1f), new(0f, 0f, 0f), new(12f, 0f, -1f), new(26f, 0f, -3.5f)],
        [new(-26f, 0f, 4f), new(-12f, 0f, 1.5f), new(0f, 0f, 0f), new(12f, 0f, -1.5f), new(26f, 0f, -4f)],
    ];

    /// <summary>The course file of a design.</summary>
    public static CourseFile Generate(CourseDesign design) => new Layout(design).Build();

    private sealed class Layout
    {
        private readonly CourseDesign design;
        private readonly List<SegmentFile> segments = new();
        private readonly List<RoadSetFile> roadSets = new();
        private readonly List<MarkerFile> markers = new();
        private readonly List<float> checkpoints = new();
        private readonly List<float> gaps = new();
        private readonly Random random;
        private float cursor;
        private int curveCount;

        public Layout(CourseDesign design)
        {
            this.design = design;
            random = new Random(7919 * design.Level);
        }

        private int L => design.Level;

        public CourseFile Build()
        {
            string[] tokens = design.Plan.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            bool checkpoint = false;
            bool slide = false;
            bool spring = false;
            foreach (string token in tokens)
            {
                switch (token[0])
                {
                    case '|':
                        checkpoint = true;
                        continue;
                    case 'S':
                        slide = true;
                        continue;
                    case 'J':
                        spring = true;
                        continue;
                }

                AddSection(token, checkpoint, slide, spring);
                checkpoint = slide = spring = false;
            }

            float gapStart = cursor;
            float eol = gapStart + 5f;
            if (checkpoint)
            {
                AddCheckpoint(gapStart + 2f);
            }

            gaps.Add(gapStart + 2.5f);
            Segment(gapStart, new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, eol + 3f - gapStart));
            markers.Add(new MarkerFile { Kind = MarkerKind.EOL, Position = new Vector3(0f, 0f, eol) });
            markers.Add(new MarkerFile { Kind = MarkerKind.FinishLineParticle, Position = new Vector3(0f, 0f, eol + 0.6f) });
            PlaceReviveAndKey(eol);
            return new CourseFile
            {
                Version = CourseFile.CurrentVersion,
                Scene = CourseCatalog.SceneName(L),
                Title = design.Title,
                Segments = segments,
                RoadSets = roadSets,
                Markers = markers,
                Crowd = Crowd(eol),
                Buildings = Buildings(),
            };
        }

        private void AddSection(string token, bool checkpoint, bool slide, bool spring)
        {
            float gap = roadSets.Count == 0 ? 5f : design.Gap;
            float gapStart = cursor;
            var set = new Section(token, L);
            float half = set.Half;
            float z = gapStart + gap + half;
            if (checkpoint)
            {
                // Before a slide line the checkpoint comes ahead of the spring, so a respawn lands on the ground.
                AddCheckpoint(gapStart + (slide ? 0.5f : gap * 0.5f));
            }

            gaps.Add(gapStart + gap * 0.5f);
            var anchors = new List<Vector3> { Vector3.Zero };
            float end = z + half;
            switch (set.Type)
            {
                case RoadType.Hill:
                    foreach (float dz in new[] { -6.6f, -4.8f, -3.3f, -1.6f, 1.6f, 3.3f, 4.8f, 6.6f })
                    {
                        anchors.Add(new Vector3(0f, HillShape.HeightAt(0f, dz, set.Height), z + dz - gapStart));
                    }

                    markers.Add(new MarkerFile { Kind = MarkerKind.DownHill, Position = new Vector3(0f, 0f, z + 4.1f), Size = new Vector3(10f, 3f + set.Height, 5f) });
                    break;
                case RoadType.Bridge:
                    anchors.Add(new Vector3(0f, 0f, z - 3f - gapStart));
                    anchors.Add(new Vector3(0f, BridgeBuilderHeights.Deck, z - BridgeBuilderHeights.HalfSpan - gapStart));
                    anchors.Add(new Vector3(0f, BridgeBuilderHeights.Deck, z + BridgeBuilderHeights.HalfSpan - gapStart));
                    anchors.Add(new Vector3(0f, 0f, z + 3f - gapStart));
                    break;
                case RoadType.OverPass:
                    float deckHalf = set.Width / 2f + 0.8f;
                    anchors.Add(new Vector3(0f, 0f, z - deckHalf - 1f - gapStart));
                    anchors.Add(new Vector3(0f, 0.5f, z - deckHalf - gapStart));
                    anchors.Add(new Vector3(0f, 0.5f, z + deckHalf - gapStart));
                    anchors.Add(new Vector3(0f, 0f, z + deckHalf + 1f - gapStart));
                    break;
            }

            if (spring)
            {
                // The jump clears the whole road: a landing between the lanes left runners to the
                // cars, and after each hit the checkpoint sent them back onto the same spring.
                float carry = (2f * half + SpringClearance) / SpringFlightSeconds;
                markers.Add(new MarkerFile { Kind = MarkerKind.Spring, Position = new Vector3(0f, 0f, z - half - 0.9f), JumpForce = new Vector3(0f, SpringLift, MathF.Round(carry, 2)) });
            }

            if (slide)
            {
                end = Slide(gapStart, z, half, anchors);
            }

            if (anchors.Count == 1)
            {
                // A flat crossing: the path runs straight through the road set's centre.
                anchors.Add(new Vector3(0f, 0f, z - gapStart));
            }

            Segment(gapStart, anchors.ToArray());
            roadSets.Add(set.ToFile(roadSets.Count, new Vector3(0f, 0f, z), curveCount));
            if (set.Type == RoadType.CurvedRoad)
            {
                curveCount++;
            }

            // The next segment starts a little past this one's last anchor, so the main path keeps rising.
            cursor = MathF.Max(end, gapStart + anchors[^1].Z + 0.4f);
        }

        private float Slide(float gapStart, float z, float half, List<Vector3> anchors)
        {
            // Spring, rise to the cable, hang across the road at double speed, drop on the far side.
            float springZ = gapStart + 1.4f;
            float from = gapStart + 2.4f;
            float to = z + half + 1.2f;
            markers.Add(new MarkerFile { Kind = MarkerKind.Spring, Position = new Vector3(0f, 0f, springZ), JumpForce = new Vector3(0f, 7f, 3f), SlidePlatform = true });
            markers.Add(new MarkerFile { Kind = MarkerKind.SlidePlatform, Position = new Vector3(0f, 0.9f, (from + to) / 2f), Size = new Vector3(2.4f, 0.8f, to - from) });
            markers.Add(new MarkerFile { Kind = MarkerKind.JumpDown, Position = new Vector3(0f, 0f, to + 0.3f), Size = new Vector3(10f, 3f, 0.4f) });
            anchors.Add(new Vector3(0f, 0f, springZ - gapStart));
            anchors.Add(new Vector3(0f, HangHeight, from - gapStart));
            anchors.Add(new Vector3(0f, HangHeight, to - gapStart));
            anchors.Add(new Vector3(0f, 0f, to + 1.4f - gapStart));
            return to + 1.6f;
        }

        private void AddCheckpoint(float z)
        {
            checkpoints.Add(z);
            markers.Add(new MarkerFile
            {
                Kind = MarkerKind.SpawnPoint,
                Name = "SpawnPoint-" + checkpoints.Count.ToString(CultureInfo.InvariantCulture),
                Position = new Vector3(0f, 0f, z),
            });
        }

        private void Segment(float start, params Vector3[] anchors) =>
            segments.Add(new SegmentFile { Position = new Vector3(0f, 0f, start), PlayerPath = anchors.ToList() });

        private void PlaceReviveAndKey(float eol)
        {
            // The revive point sits just past the first checkpoint beyond the first third.
            float third = eol / 3f;
            float revive = checkpoints.FirstOrDefault(c => c > third, checkpoints[^1]);
            markers.Add(new MarkerFile { Kind = MarkerKind.Revive, Position = new Vector3(0f, 0f, revive + 0.6f) });
            markers.Add(new MarkerFile { Kind = MarkerKind.Key, Position = new Vector3(0f, 0.5f, checkpoints[0] + 0.3f) });
        }

        private CrowdFile Crowd(float eol)
        {
            var supporters = new List<Vector3>();
            foreach (float x in new[] { -3.4f, -2.9f, -2.4f, 2.4f, 2.9f, 3.4f })
            {
                foreach (float z in new[] { -0.8f, 0f, 0.8f })
                {
                    supporters.Add(new Vector3(x, 0f, z));
                }
            }

            supporters.AddRange([new(-1f, 0f, 2.6f), new(-0.35f, 0f, 2.9f), new(0.35f, 0f, 2.9f), new(1f, 0f, 2.6f)]);
            return new CrowdFile { Position = new Vector3(0f, 0f, eol + 2f), Supporters = supporters };
        }

        private List<BuildingGroupFile> Buildings()
        {
            var groups = new List<BuildingGroupFile>();
            for (int g = 0; g + 3 <= gaps.Count; g += 3)
            {
                for (int side = -1; side <= 1; side += 2)
                {
                    float x = side * (5.5f + 2f * (float)random.NextDouble());
                    var lots = new List<BuildingLotFile>();
                    for (int k = 0; k < 3; k++)
                    {
                        lots.Add(new BuildingLotFile { Offset = new Vector3(0f, 0f, gaps[g + k]), Variants = Variants() });
                    }

                    groups.Add(new BuildingGroupFile { Position = new Vector3(x, 0f, 0f), Lots = lots });
                }
            }

            return groups;
        }

        private List<BuildingVariantFile> Variants() =>
        [
            new() { Kind = "Building", Variant = random.Next(6), Floors = 2 + random.Next(5), Scale = 0.7f },
            new() { Kind = random.Next(2) == 0 ? "Tree" : "PineTree", Variant = random.Next(3), Scale = 0.8f + 0.1f * random.Next(4) },
            new() { Kind = random.Next(3) == 0 ? "StreetLamp" : "Bush", Variant = random.Next(3) },
        ];
    }

    private static class BridgeBuilderHeights
    {
        // The bridge decks' surface and half-span, as the course builder makes them.
        public const float Deck = 0.35f;
        public const float HalfSpan = 2.2f;
    }

    private sealed class Section
    {
        public Section(string token, int level)
        {
            string body = token;
            int at = token.IndexOf('@', StringComparison.Ordinal);
            if (at >= 0)
            {
                Yaw = float.Parse(token[(at + 1)..], CultureInfo.InvariantCulture);
                body = token[..at];
            }

            Level = level;
            switch (body[0])
            {
                case 'R':
                    Type = RoadType.Road;
                    Fill = body.EndsWith('f');
                    Lanes = int.Parse(body[1..].TrimEnd('f'), CultureInfo.InvariantCulture);
                    break;
                case 'C':
                    Type = RoadType.CurvedRoad;
                    Lanes = int.Parse(body[1..], CultureInfo.InvariantCulture);
                    break;
                case 'T':
                    Type = RoadType.RailLine;
                    break;
                case 'H':
                    Type = RoadType.Hill;
                    Height = float.Parse(body[1..], CultureInfo.InvariantCulture);
                    break;
                case 'W':
                    Type = RoadType.Water;
                    string[] parts = body[1..].Split(':');
                    Platforms = int.Parse(parts[0], CultureInfo.InvariantCulture);
                    Width = float.Parse(parts[1], CultureInfo.InvariantCulture);
                    break;
                case 'O':
                    Type = RoadType.OverPass;
                    Width = float.Parse(body[2..], CultureInfo.InvariantCulture);
                    break;
                case 'B':
                    Type = RoadType.Bridge;
                    break;
                default:
                    throw new FormatException("unknown plan token " + token);
            }
        }

        public RoadType Type { get; }

        public int Level { get; }

        public int Lanes { get; } = 2;

        public bool Fill { get; }

        public float Yaw { get; }

        public float Height { get; } = 1.2f;

        public int Platforms { get; } = 1;

        public float Width { get; } = 2f;

        /// <summary>Half the depth the road set takes along the course, with room for its turn.</summary>
        public float Half => Type switch
        {
            RoadType.Road => Lanes * 0.6f,
            RoadType.CurvedRoad => Lanes * 0.6f + 0.8f,
            RoadType.RailLine => 1.2f,
            RoadType.Hill => HillShape.HalfDepth,
            RoadType.Water => Width / 2f + 1f,
            RoadType.OverPass => Width / 2f + 1.8f,
            _ => 3f,
        } + (Yaw != 0f ? 1f : 0f);

        public RoadSetFile ToFile(int index, Vector3 position, int curveIndex)
        {
            var data = new RoadSetDataFile
            {
                RoadType = Type,
                Rotation = Yaw,
                LaneNo = Lanes,
                HasFill = Fill,
                WaterWidth = Type is RoadType.Water or RoadType.OverPass ? Width : 2f,
                PlatformCount = Platforms,
                HillHeight = Type == RoadType.Hill ? Height : 2f,
            };
            return new RoadSetFile
            {
                RoadIndex = index,
                Position = position,
                Data = data,
                Path = Type == RoadType.CurvedRoad ? curves[curveIndex % curves.Length].ToList() : null,
                HillRoad = Type == RoadType.Hill ? HillRoad() : null,
                Rail = Type == RoadType.RailLine ? Rail() : null,
                Water = Type is RoadType.Water or RoadType.OverPass ? Water() : null,
            };
        }

        private List<Vector3> HillRoad()
        {
            var road = new List<Vector3>();
            foreach (float x in new[] { -24f, -20f, -17f, -14f, -7f, 0f, 7f, 14f, 17f, 20f, 24f })
            {
                road.Add(new Vector3(x, HillShape.HeightAt(x, 0f, Height), 0f));
            }

            return road;
        }

        // Trains come more often and faster as the levels go on.
        private RailFile Rail() => new()
        {
            SpawnDelay = MathF.Round(MathF.Max(1.8f, 4.5f - 0.12f * Level), 2),
            TrainSpeed = MathF.Round(MathF.Min(28f, 18f + 0.4f * Level), 1),
            TrainSpawnLeft = -15f,
            TrainSpawnRight = 45f,
        };

        private WaterFile Water() => new()
        {
            Speed = MathF.Round(MathF.Min(2.8f, 1.5f + 0.05f * Level), 2),
            StartY = -0.15f,
            EndY = -0.15f,
            PlatformLength = 2f,
        };
    }
}
