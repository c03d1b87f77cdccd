using System.Numerics;
using Quillmoth.Engine.Animation;
using Quillmoth.Engine.Core;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Session;
using Quillmoth.Game.Traffic;

namespace Quillmoth.Game.Audio;

/// <summary>
/// The sounds of the race that follow from what is going on rather than from one event: the
/// music (the menus' loop until the race starts and after it ends, the race loop while it runs),
/// the player's footsteps in time with the run cycle, the cars driving past the player (with now and
/// then a horn), and the fanfare or the sting when the race is decided. Lives on the game scene;
/// watches, never changes, the game's state, and draws no numbers from the world's random source,
/// so a race plays the same with sound or without.
/// </summary>
public sealed class RaceSoundWatcher : Component
{
    /// <summary>A car that will pass the runner closer than this sounds its pass-by, in world units.</summary>
    public const float PassDistance = 6f;

    /// <summary>A car that passes closer than this may sound its horn, in world units.</summary>
    public const float HornDistance = 3f;

    /// <summary>How long before its closest approach a car's pass-by starts, in seconds (the sound's peak lies about that far in).</summary>
    public const float PassLead = 0.5f;

    /// <summary>Cars followed at once; more are left silent.</summary>
    public const int MaxCars = 128;

    // One close pass in four sounds the horn.
    private const int hornEveryOf = 4;

    private readonly Vector3[] lastPositions = new Vector3[MaxCars];
    private readonly bool[] seenLastFrame = new bool[MaxCars];
    private readonly bool[] passSounded = new bool[MaxCars];
    private bool won;
    private bool lost;
    private int lastStep = int.MinValue;
    private int passes;

    /// <summary>Footsteps played since the scene started (for tests).</summary>
    public int Footsteps { get; private set; }

    /// <summary>Car pass-bys played since the scene started (for tests).</summary>
    public int PassBys { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        AudioSettings.Apply(GamePlatform.Audio);
        won = Constants_Quillmoth.PlayerWon;
        lost = Constants_Quillmoth.PlayerLose;
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        IGameAudio audio = GamePlatform.Audio;
        bool racing = Constants_Quillmoth.GameStarted && !Constants_Quillmoth.PlayerWon && !Constants_Quillmoth.PlayerLose;
        audio.PlayMusic(racing ? MusicTrack.Race : MusicTrack.Menu);
        if (Constants_Quillmoth.PlayerWon && !won)
        {
            audio.Play(GameSound.Fanfare);
        }

        if (Constants_Quillmoth.PlayerLose && !lost)
        {
            audio.Play(GameSound.LoseSting);
        }

        won = Constants_Quillmoth.PlayerWon;
        lost = Constants_Quillmoth.PlayerLose;
        PlayerController? player = PlayerController.Instance;

        // Nothing to hear (a headless race): the footsteps and the cars going by are not followed.
        if (player == null || audio is SilentAudio)
        {
            return;
        }

        Footstep(player);
        float dt = Time.DeltaTime;
        if (dt > 0f)
        {
            WatchCars(player.Transform.Position, dt);
        }
    }

    // A foot lands a quarter and three quarters of the way through each run cycle, where the legs are furthest apart.
    private void Footstep(PlayerController player)
    {
        Animator? anim = player.anim;
        bool running = anim != null && anim.IsActiveAndEnabled && anim.CurrentStateName == "Run" && !(player.defaultController?.gameOver ?? false);
        if (!running)
        {
            lastStep = int.MinValue;
            return;
        }

        float cycle = anim!.CurrentStateLoopCount + anim.CurrentStateNormalizedTime;
        int step = (int)MathF.Floor(cycle * 2f - 0.5f);
        if (lastStep != int.MinValue && step != lastStep)
        {
            Footsteps++;
            // Left and right feet sound a little apart.
            GamePlatform.Audio.Play(GameSound.Footstep, 0.8f, 0f, (step & 1) == 0 ? 1f : 0.92f);
        }

        lastStep = step;
    }

    private void WatchCars(Vector3 listener, float dt)
    {
        CarPooler? pool = CarPooler.Instance;
        int slot = 0;
        if (pool != null)
        {
            for (int model = 0; model < pool.carTemplates.Length; model++)
            {
                IReadOnlyList<GameObject> cars = pool.CarsOf(model);
                for (int i = 0; i < cars.Count && slot < MaxCars; i++, slot++)
                {
                    WatchCar(slot, cars[i], listener, dt);
                }
            }
        }

        for (; slot < MaxCars; slot++)
        {
            seenLastFrame[slot] = false;
            passSounded[slot] = false;
        }
    }

    private void WatchCar(int slot, GameObject car, Vector3 listener, float dt)
    {
        if (!car.ActiveInHierarchy)
        {
            seenLastFrame[slot] = false;
            passSounded[slot] = false;
            return;
        }

        Vector3 position = car.Transform.Position;
        Vector3 velocity = seenLastFrame[slot] ? (position - lastPositions[slot]) / dt : Vector3.Zero;
        lastPositions[slot] = position;
        seenLastFrame[slot] = true;
        Vector3 offset = position - listener;
        offset.Y = 0f;
        velocity.Y = 0f;
        float speedSquared = velocity.LengthSquared();
        if (speedSquared < 0.01f)
        {
            return;
        }

        // When the car will be closest to the runner, and how close, if both keep going as they are.
        float untilClosest = -Vector3.Dot(offset, velocity) / speedSquared;
        if (untilClosest < 0f)
        {
            // Gone by: the next approach of this car may sound again.
            passSounded[slot] = offset.Length() < PassDistance && passSounded[slot];
            return;
        }

        Vector3 closest = offset + velocity * untilClosest;
        float distance = closest.Length();
        if (passSounded[slot] || untilClosest > PassLead || distance >= PassDistance)
        {
            return;
        }

        passSounded[slot] = true;
        PassBys++;
        float gain = RaceAudio.Attenuation(distance);
        GamePlatform.Audio.Play(GameSound.CarPass, gain, RaceAudio.Pan(closest.X), 1f);
        if (distance < HornDistance && (passes++ % hornEveryOf) == hornEveryOf - 1)
        {
            GamePlatform.Audio.Play(GameSound.CarHorn, gain * 0.8f, RaceAudio.Pan(closest.X), 1f);
        }
    }
}
