using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Physics;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Tweening;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Level;
using Quillmoth.Game.Audio;
using Quillmoth.Game.Platform;

namespace Quillmoth.Game.Runners;

/// <summary>
/// The state every runner carries, player and AI alike: name, progress, finishing rank, crown,
/// colour, checkpoint, distance along its path and the down-or-finished flag. The HUD, the
/// leaderboard, the crown and the level stitching read and write it; the runner controllers own it.
/// </summary>
public sealed class DefaultController : Component
{
    private readonly List<Collider> colliders = new();
    private TweenHandle crownSpin;
    private GameObject? splash;

    /// <summary>The next finishing rank to hand out; 1 at start-up and again when the player's runner is created.</summary>
    public static int Ranking { get => Session.SessionState.Current.Ranking; set => Session.SessionState.Current.Ranking = value; }

    /// <summary>The finishing rank given to this runner; −1 until given.</summary>
    public int currentRank = -1;

    /// <summary>Display name.</summary>
    public string playerName = "Player";

    /// <summary>Share of the course covered, 0 to 1.</summary>
    public float progress;

    /// <summary>The crown over the head, shown on the current leader.</summary>
    public Transform? crownModel;

    /// <summary>The splash made when the runner falls into water.</summary>
    public GameObject? waterSplashTemplate;

    /// <summary>The visible character, hidden after a fall into water until the respawn.</summary>
    public GameObject? model;

    /// <summary>The runner's colour index; the finish crowd cheers in it.</summary>
    public int colorIndex;

    /// <summary>Last checkpoint position; respawns go to the path point closest to it.</summary>
    public Vector3 spawnPoint;

    /// <summary>The runner's distance along its course path.</summary>
    public float distanceTravelled;

    /// <summary>The runner is down (hit, drowned, waiting to respawn) or has finished; it takes no input.</summary>
    public bool gameOver;

    /// <summary>The crown's endless spin (paused while the runner is down or has finished).</summary>
    public TweenHandle CrownSpin => crownSpin;

    /// <inheritdoc />
    protected override void Awake()
    {
        // Always a copy of its own: a runner copied from a live one arrives with that one's splash.
        splash = null;
        MakeWaterSplash();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (crownModel == null)
        {
            return;
        }

        crownModel.GameObject.SetActive(false);
        Vector3 e = crownModel.LocalEulerAngles;
        crownSpin = crownModel.RotateLocalTo(new Vector3(e.X, 360f, e.Z), 2f, RotateMode.FullTurn)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
    }

    /// <summary>Sets <see cref="distanceTravelled"/>.</summary>
    public void SetDistanceTraveled(float value) => distanceTravelled = value;

    /// <summary>Shows or hides the crown.</summary>
    public void ShowCrown(bool value) => crownModel?.GameObject.SetActive(value);

    /// <summary>True when the crown is shown.</summary>
    public bool HasCrown => crownModel != null && crownModel.GameObject.ActiveSelf;

    /// <summary>Pauses the crown's spin (the runner is down or has finished).</summary>
    public void PauseCrown() => crownSpin.Pause();

    /// <summary>Starts the crown's spin again from the beginning.</summary>
    public void RestartCrown() => crownSpin.Restart();

    /// <summary>
    /// Switches the capsule on the runner object and every collider under each of its direct
    /// children on or off (a runner that is down touches nothing).
    /// </summary>
    public void SetAllColliders(bool value)
    {
        if (GetComponent<CapsuleCollider>() is { } capsule)
        {
            capsule.Enabled = value;
        }

        Transform t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            colliders.Clear();
            t.GetChild(i).GameObject.GetComponentsInChildren(colliders, includeInactive: true);
            foreach (Collider c in colliders)
            {
                c.Enabled = value;
            }
        }
    }

    /// <summary>Binds the delayed showing and hiding of <see cref="model"/> before the race (see <see cref="DelayedCallWarmup"/>); its runner calls it.</summary>
    public void PrepareForRace()
    {
        DelayedCallWarmup.Bind(this, nameof(ShowModel));
        DelayedCallWarmup.Bind(this, nameof(HideModel));
    }

    /// <summary>After <paramref name="delay"/> seconds (0: on the next tick) shows or hides <see cref="model"/>.</summary>
    public void SetModel(bool value, float delay) => Invoke(value ? nameof(ShowModel) : nameof(HideModel), delay);

    /// <summary>
    /// Bursts the runner's splash, its one copy of <see cref="waterSplashTemplate"/> (a particle
    /// burst), at the runner's position lowered by 0.4; every splash looks the same.
    /// </summary>
    public void SpawnWaterSplash()
    {
        if (MakeWaterSplash() is not { } copy)
        {
            return;
        }

        copy.Transform.Position = Transform.Position - new Vector3(0f, 0.4f, 0f);
        RaceAudio.PlayAt(GameSound.Splash, Transform.Position);
        if (copy.GetComponent<ParticleEmitter>() is { } burst)
        {
            burst.Reseed();
            burst.Play();
        }
        else
        {
            copy.SetActive(false);
            copy.SetActive(true);
        }
    }

    /// <summary>The runner's splash, made when the runner wakes so a fall makes no new object; null without a template.</summary>
    public GameObject? Splash => splash;

    private void ShowModel() => model?.SetActive(true);

    private void HideModel() => model?.SetActive(false);

    private GameObject? MakeWaterSplash()
    {
        if (splash is { IsDestroyed: false })
        {
            return splash;
        }

        splash = null;
        if (waterSplashTemplate == null)
        {
            return null;
        }

        splash = World.Instantiate(waterSplashTemplate, Transform.Position - new Vector3(0f, 0.4f, 0f), Quaternion.Identity);
        splash.SetActive(true);
        // The copy burst as it woke; the race has not called for a splash yet.
        splash.GetComponent<ParticleEmitter>()?.Clear();
        return splash;
    }

    /// <summary>
    /// Updates the runner's progress against the level's finish line and slides its marker along
    /// the progress bar (player and AI alike). Does nothing before the level owner knows its finish.
    /// </summary>
    public void UpdateProgress(float initPos, Image? marker)
    {
        RoadManager? owner = RoadManager.Instance;
        if (owner?.eol is not { } eol)
        {
            return;
        }

        progress = PlayerController.Progress(Transform.Position.Z, initPos, eol.Position.Z);
        if (marker == null)
        {
            return;
        }

        float x = owner.progressEnd * progress;
        if (marker.RectTransform is { } rect)
        {
            rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
        }
        else
        {
            Transform t = marker.Transform;
            t.LocalPosition = new Vector3(x, t.LocalPosition.Y, 0f);
        }
    }
}
