/*
 * Carries the player's race from the finish trigger to the level-end screen. Finish settles who
 * won and starts the walk; when that tween ends, AfterFinishWalk takes the rank and branches on
 * the stored result. A win goes through Celebrate, which moves the level on and schedules
 * ActivateLeaderBoard by name; a late arrival gets the restart prompt instead.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Input;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Tweening;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Level;
using Quillmoth.Game.Session;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Runners;

// The finish line: the win (or the late arrival), the walk through the line, the stored level,
// the victory dance with the camera's move, and the level-end screen.
public sealed partial class PlayerController
{
    /// <summary>
    /// Kept from the crossing to the end of the walk, since IsFirst is set by whichever runner wins
    /// and cannot tell whose win it was.
    /// </summary>
    private bool wonThisRace;

    /// <summary>True once the finish walk ended and the result was recorded.</summary>
    public bool FinishRecorded { get; private set; }

    /// <summary>Opens the level-end screen after a won race (or the key reward, with three keys held).</summary>
    public void ActivateLeaderBoard()
    {
        RoadManager? owner = RoadManager.Instance;
        Leaderboard? board = owner?.leaderboard ?? Leaderboard.Instance;
        if (board?.nextButtonText != null)
        {
            board.nextButtonText.Value = "Next Race";
        }

        // Two keys still lead to the leaderboard; three or more are spent back to 0 and open the
        // reward scene in its place.
        if (PrefsStore.GetInt(Constants_Quillmoth.KeyCollected) < 3)
        {
            board?.GameObject.SetActive(true);
            board?.ShowLeaderBoard(true);
        }
        else
        {
            PrefsStore.SetInt(Constants_Quillmoth.KeyCollected, 0);
            owner?.getKeyRewardScene?.SetActive(true);
            owner?.progressBar?.GameObject.SetActive(false);
            Constants_Quillmoth.hasWon = true;
        }
    }

    /// <inheritdoc />
    protected override void Finish()
    {
        wonThisRace = CrossFinishLine(player: true);
        // Crossing has set gameOver, so FixedUpdate would zero the run speed during the walk
        // without this flag.
        isGoing = true;
        WalkThroughFinish();
    }

    /// <inheritdoc />
    protected override float RunSpeed => speed;

    /// <inheritdoc />
    protected override void OnWinning()
    {
        Constants_Quillmoth.PlayerWon = true;
        RoadManager.Instance?.ShowConfetti();
    }

    /// <inheritdoc />
    protected override void AfterFinishWalk()
    {
        // Ranking restarts at 1 in Awake, so a player whose walk ends after two others gets 3.
        TakeRank();
        FinishRecorded = true;
        if (wonThisRace)
        {
            Celebrate();
        }
        else
        {
            FaceCamera();
            if (RoadManager.Instance?.tapToContinue is { } prompt)
            {
                prompt.Value = "TAP TO RESTART";
                prompt.GameObject.SetActive(true);
                prompt.Alpha = 0f;
                Tweens.Of(World).To(prompt, static t => t.Alpha, static (t, a) => t.Alpha = a, 1f, 0.3f).SetTarget(prompt);
            }

            anim?.SetTrigger("Idle");
        }

        Constants_Quillmoth.IsFirst = true;
    }

    private void Celebrate()
    {
        Log.Info("Runner :: level " + RoadManager.CURRENT_LEVEL.ToString(System.Globalization.CultureInfo.InvariantCulture) + " won");
        // Moved on only after the log line, which names the level just raced; the stored copy
        // follows so both agree.
        RoadManager.CURRENT_LEVEL = LevelRules.Next(RoadManager.CURRENT_LEVEL);
        PrefsStore.SetInt(Constants_Quillmoth.CurrentLevel, RoadManager.CURRENT_LEVEL);
        PrefsStore.SetInt(Constants_Quillmoth.GamesPlayed, PrefsStore.GetInt(Constants_Quillmoth.GamesPlayed) + 1);
        Constants_Quillmoth.PlayerWon = true;
        Constants_Quillmoth.ColorIndex++;
        anim?.SetInteger("EmoteID", PrefsStore.GetInt(Constants_Quillmoth.PlayerEmoteID, 0));
        anim?.SetTrigger("PlayEmotes");
        FaceCamera();
        if (cameraFollow == null)
        {
            Invoke(nameof(ActivateLeaderBoard), 2f);
            return;
        }

        cameraFollow.Enabled = false;
        Transform cam = cameraFollow.Transform;
        // Without a finish object x counts as 0; a line at x = 3 puts the camera at 3.5.
        float eolX = RoadManager.Instance?.eol?.LocalPosition.X ?? 0f;
        cam.MoveLocalTo(new Vector3(eolX + 0.5f, 7f, cam.LocalPosition.Z), 1f);
        cam.RotateLocalTo(new Vector3(RunnerTuning.CameraPitch, -2.5f, 0f), 1f);
        InputState screen = InputState.Of(World);
        // A 1080 × 1920 screen (ratio 1.78) gets 40, a 1080 × 2400 one (2.22) gets 47.
        float fov = screen.ScreenHeight / screen.ScreenWidth < 2 ? 40f : 47f;
        Camera? camera = cameraFollow.camera ?? cam.GameObject.GetComponent<Camera>();
        if (camera == null)
        {
            Invoke(nameof(ActivateLeaderBoard), 2f);
            return;
        }

        // The leaderboard hangs on this tween completing: 1 s of tween plus 1 s of delay equals
        // the 2 s used when there is no camera.
        Tweens.Of(World).To(camera, static c => c.FieldOfView, static (c, f) => c.FieldOfView = f, fov, 1f)
            .SetTarget(cam)
            .OnComplete(this, static p => p.Invoke(nameof(ActivateLeaderBoard), 1f));
    }
}
