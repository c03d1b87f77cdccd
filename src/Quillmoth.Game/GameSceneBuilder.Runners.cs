using System.Numerics;
using Quillmoth.Engine.Animation;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Physics;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Level;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Services;

namespace Quillmoth.Game;

// The runners' working parts: the visual root each runner throws and poses, the animator, the
// crown, the car-hit relay, the player's tuning and finger, the camera follower and shake, and
// the racer lists the crown reads.
public static partial class GameSceneBuilder
{
    private static readonly Material crownGold = new(Color.FromHex("FFC928")) { Emission = 0.25f };
    private static readonly Material crownJewel = new(Color.FromHex("E8344E")) { Emission = 0.3f };

    /// <summary>The runner's first child, its visual root: the figure draws here and a hit lifts it.</summary>
    private static GameObject RunnerModel(GameObject runner)
    {
        var model = new GameObject("Model", runner.Transform);
        Animator animator = model.AddComponent<Animator>();
        animator.Controller = RunnerAnimatorController.Create();
        return model;
    }

    private static void BuildRunnerParts(RoadManager owner, PlayerController player)
    {
        var listener = new GameObject("PointerListener");
        listener.AddComponent<PointerListener>();

        GameObject splash = WaterSplashTemplate();
        Leaderboard? board = owner.leaderboard;
        Racer(player.GameObject, splash, board);
        player.speed = RunnerTuning.PlayerSpeed;
        player.sphereCollider = player.GetComponent<CapsuleCollider>();
        player.hitBurst = HitBurst(player.Transform);
        if (player.GetComponent<Rigidbody>() is { } body)
        {
            // On its path the runner is carried by distance; gravity joins only off the path.
            body.UseGravity = false;
        }

        if (owner.progressBar is { } bar)
        {
            player.progressImage = bar.progressBubbles.Length > 0 ? bar.progressBubbles[0] : null;
            if (bar.keyUI is { } keys)
            {
                // The key display and its three slots come with the interface.
                player.keyUIPos = keys.Transform;
            }
        }

        // The start screen's prompts go with it when the runner takes its first step.
        if (owner.mainMenu is { toFadeTexts.Length: 0 } menu)
        {
            menu.toFadeTexts = [owner.tapToContinue, owner.tutorialText?.GetComponentInChildren<Text>()];
        }

        foreach (Transform? ai in owner.aiPlayers)
        {
            if (ai != null)
            {
                Racer(ai.GameObject, splash, board);
            }
        }

        if (World.Current.FindObjectOfType<CameraFollow>() is { } follow)
        {
            follow.offset = RunnerTuning.CameraOffset;
            follow.smoothSpeed = RunnerTuning.CameraSmoothSpeed;
            follow.camera = follow.GetComponent<Camera>();
            follow.GameObject.AddComponent<CameraShake>();
            follow.Transform.LocalRotation = EulerAngles.ToQuaternion(new Vector3(RunnerTuning.CameraPitch, 0f, 0f));
            player.cameraFollow = follow;
        }
    }

    // What every runner carries besides its controller: relay, crown, model, splash, and its place in the racer lists.
    private static void Racer(GameObject runner, GameObject splash, Leaderboard? board)
    {
        runner.AddComponent<SendCollisionMessage>();
        if (runner.GetComponent<CapsuleCollider>() is { } capsule)
        {
            // Runners slide over the road under their own power; friction would only eat the speed.
            capsule.Friction = 0f;
        }

        DefaultController? state = runner.GetComponent<DefaultController>();
        Transform? model = runner.Transform.ChildCount > 0 ? runner.Transform.GetChild(0) : null;
        if (model != null)
        {
            model.GameObject.AddComponent<RunnerPoseDriver>();
        }

        if (state == null)
        {
            return;
        }

        state.model = model?.GameObject;
        state.waterSplashTemplate = splash;
        // The crown sits on the visual root, so it flies with a knocked-down runner.
        state.crownModel = Crown(model ?? runner.Transform);
        if (board != null)
        {
            board.players.Add(runner.Transform);
            board.playerControllers.Add(state);
        }
    }

    private static Transform Crown(Transform runner)
    {
        // Drawn for a runner 1.7 tall and scaled to ours, floating just over the head.
        var crown = new GameObject("Crown", runner);
        crown.Transform.LocalPosition = new Vector3(0f, RunnerHeight + 0.1f, 0f);
        crown.Transform.LocalScale = Vector3.One * (RunnerHeight / 1.7f * 1.3f);
        crown.AddComponent<CrownOnHead>();
        Part("Band", crown.Transform, Mesh.Cylinder, crownGold, Vector3.Zero, new Vector3(0.36f, 0.07f, 0.36f));
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f;
            Vector3 at = new(MathF.Sin(a) * 0.15f, 0.12f, MathF.Cos(a) * 0.15f);
            Part("Point-" + i, crown.Transform, Mesh.Sphere, crownGold, at, new Vector3(0.08f, 0.14f, 0.08f));
        }

        Part("Jewel", crown.Transform, Mesh.Sphere, crownJewel, new Vector3(0f, 0.02f, -0.18f), new Vector3(0.07f, 0.07f, 0.05f));
        return crown.Transform;
    }

    private static void Part(string name, Transform parent, Mesh mesh, Material material, Vector3 at, Vector3 scale)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalScale = scale;
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }

    private static GameObject WaterSplashTemplate()
    {
        GameObject splash = GameObject.CreateTemplate("WaterSplash");
        ParticleEmitter emitter = splash.AddComponent<ParticleEmitter>();
        emitter.Kind = ParticleKind.Splash;
        emitter.PlayOnEnable = true;
        return splash;
    }

    // Stars that burst from the runner's chest when something knocks it down, so a hit reads at a glance.
    private static ParticleEmitter HitBurst(Transform runner)
    {
        var obj = new GameObject("HitBurst", runner);
        obj.Transform.LocalPosition = new Vector3(0f, RunnerHeight * 0.6f, 0f);
        ParticleEmitter burst = obj.AddComponent<ParticleEmitter>();
        burst.Kind = ParticleKind.Custom;
        burst.BurstCount = 22;
        burst.Lifetime = 0.55f;
        burst.Speed = 2.6f;
        burst.Spread = 85f;
        burst.Gravity = -4f;
        burst.Drag = 1.2f;
        burst.Size = 0.1f;
        burst.EndSizeFactor = 0.4f;
        burst.Shape = ParticleShape.Square;
        burst.Colors = [Color.FromHex("FFFFFF"), Color.FromHex("FFE45C"), Color.FromHex("FF8C42")];
        return burst;
    }
}
