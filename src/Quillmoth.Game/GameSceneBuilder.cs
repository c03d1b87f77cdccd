using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Paths;
using Quillmoth.Engine.Physics;
using Quillmoth.Engine.Rendering;
using Quillmoth.Game.Garage;
using Quillmoth.Game.Level;
using Quillmoth.Game.Runners;

namespace Quillmoth.Game;

/// <summary>
/// Builds the game scene in code, one subsystem at a time: the level owner with the skin manager,
/// the runners and their paths, the camera and light, and the interface. <see cref="GameSetup"/>
/// registers it as build index 1; later work adds its subsystems' objects here.
/// </summary>
public static partial class GameSceneBuilder
{
    /// <summary>Local x of each AI runner's lane (the player runs at 0).</summary>
    public static readonly float[] AILanes = [-0.55f, 0.55f, -1.1f, 1.1f];

    /// <summary>Height of a runner, units: a two-lane road is about four runners across.</summary>
    public const float RunnerHeight = 0.65f;

    /// <summary>The ground palette, cycled by level.</summary>
    public static readonly Color[] GroundColors = LevelPalette.GroundColors();

    /// <summary>Builds the game scene's objects into the scene being built.</summary>
    public static void Build(Scene scene)
    {
        _ = scene;
        Replay.RaceTape.LevelBegins(World.Current);
        RoadManager owner = BuildLevelOwner();
        PlayerController player = BuildRunners(owner);
        BuildCamera(player);
        BuildHud(owner, player);
        BuildRunnerParts(owner, player);
        BuildAiParts(owner);
        BuildTraffic();
        new GameObject("RaceSounds").AddComponent<Audio.RaceSoundWatcher>();
        BuildGhost(owner, player);
    }

    private static RoadManager BuildLevelOwner()
    {
        var obj = new GameObject("RoadManager");
        CharColorManager ccm = obj.AddComponent<CharColorManager>();
        RoadManager owner = obj.AddComponent<RoadManager>();
        owner.ccm = ccm;
        // Mown on the course, rough on the verges beyond it; the hill is mown too, so its bands show its slopes.
        owner.groundMaterial = new Material(GroundColors[0]) { Pattern = SurfacePattern.Mown };
        owner.groundMaterial2 = new Material(GroundColors[0]) { Pattern = SurfacePattern.Rough };
        owner.hillMaterial = new Material(GroundColors[0]) { Pattern = SurfacePattern.Mown };
        owner.groundColors = GroundColors;
        owner.playerTextures = new Texture[Texture.OutfitCount];
        for (int i = 0; i < owner.playerTextures.Length; i++)
        {
            owner.playerTextures[i] = Texture.Outfit(i);
        }

        owner.skinTextures = new Texture[Texture.SkinCount];
        for (int i = 0; i < owner.skinTextures.Length; i++)
        {
            owner.skinTextures[i] = Texture.Skin(Services.RacerColors.Variant(i));
        }

        return owner;
    }

    private static PlayerController BuildRunners(RoadManager owner)
    {
        var runners = new GameObject("Runners");
        var player = new GameObject("Player", runners.Transform);
        player.Tag = "Player";
        player.Layer = Layers.NameToLayer("Player");
        player.AddComponent<DefaultController>();
        Body(player);
        RunnerFigure playerFigure = RunnerModel(player).AddComponent<RunnerFigure>();
        playerFigure.Height = RunnerHeight;
        playerFigure.Marked = true;
        PlayerController controller = player.AddComponent<PlayerController>();
        owner.ccm!.renderers.Add(playerFigure);

        var aiParent = new GameObject("AIPlayers", runners.Transform);
        var paths = new GameObject("AIPaths", runners.Transform);
        owner.aiCharParent = aiParent.Transform;
        owner.charParent = aiParent.Transform;
        owner.aiPlayers = new Transform?[AILanes.Length];
        owner.aiPaths = new PathCreator?[AILanes.Length];
        for (int i = 0; i < AILanes.Length; i++)
        {
            var ai = new GameObject("AI-" + (i + 1), aiParent.Transform);
            ai.Layer = Layers.NameToLayer("Runner");
            ai.Transform.LocalPosition = new Vector3(AILanes[i], 0f, 0f);
            DefaultController state = ai.AddComponent<DefaultController>();
            state.colorIndex = i + 1;
            Body(ai);
            RunnerFigure figure = RunnerModel(ai).AddComponent<RunnerFigure>();
            figure.Height = RunnerHeight;
            ai.AddComponent<AIController>();
            owner.ccm.renderers.Add(figure);
            owner.aiPlayers[i] = ai.Transform;
            owner.aiPaths[i] = new GameObject("AIPath-" + (i + 1), paths.Transform).AddComponent<PathCreator>();
        }

        return controller;
    }

    // Runners wait kinematic until the level preparation makes them dynamic.
    private static void Body(GameObject runner)
    {
        Rigidbody body = runner.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        CapsuleCollider capsule = runner.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.14f;
        capsule.Height = RunnerHeight;
        capsule.Center = new Vector3(0f, RunnerHeight / 2f, 0f);
    }

    private static void BuildCamera(PlayerController player)
    {
        var cameraObj = new GameObject("Main Camera");
        cameraObj.Tag = "MainCamera";
        Camera camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        CameraFollow follow = cameraObj.AddComponent<CameraFollow>();
        follow.target = player.Transform;
        cameraObj.Transform.LocalRotation = EulerAngles.ToQuaternion(new Vector3(38f, 0f, 0f));
        var sun = new GameObject("Sun");
        sun.AddComponent<DirectionalLight>();
        sun.Transform.LocalRotation = EulerAngles.ToQuaternion(new Vector3(50f, -30f, 0f));
    }
}
