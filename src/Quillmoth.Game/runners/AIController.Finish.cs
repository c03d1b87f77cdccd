using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Tweening;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Level;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Runners;

// The finish line for an AI: the win that loses the race for the player, the walk through the
// line, the emote with the camera's move to the winner, and the level-end screen.
public sealed partial class AIController
{
    private bool finished;

    /// <summary>True once the AI has crossed the finish line.</summary>
    public bool Finished => finished;

    /// <summary>Opens the level-end screen after an AI win (or the key reward, with three keys held after a revive).</summary>
    public void ActivateLeaderBoard()
    {
        RoadManager? owner = RoadManager.Instance.In(World);
        Leaderboard? board = owner?.leaderboard ?? Leaderboard.Instance.In(World);
        if (board?.nextButtonText != null)
        {
            board.nextButtonText.Value = "Race Again";
        }

        if (board?.nextButton != null && board.restartSprite != null)
        {
            board.nextButton.Sprite = board.restartSprite;
        }

        if (PrefsStore.GetInt(Constants_Quillmoth.KeyCollected) > 2 && Constants_Quillmoth.ReviveTaken)
        {
            Constants_Quillmoth.ReviveTaken = false;
            PrefsStore.SetInt(Constants_Quillmoth.KeyCollected, 0);
            board?.GameObject.SetActive(false);
            owner?.progressBar?.GameObject.SetActive(false);
            owner?.getKeyRewardScene?.SetActive(true);
            return;
        }

        board?.GameObject.SetActive(true);
        board?.ShowLeaderBoard(false);
    }

    private void Finish()
    {
        finished = true;
        DefaultController? state = defaultController;
        RoadManager? owner = RoadManager.Instance.In(World);
        if (state != null)
        {
            state.gameOver = true;
        }

        owner?.tapToContinue?.GameObject.SetActive(false);
        if (rigidbody != null)
        {
            rigidbody.Velocity = Vector3.Zero;
        }

        SetSpeed(speed);
        bool first = !Constants_Quillmoth.IsFirst;
        if (first)
        {
            Won = true;
            Constants_Quillmoth.IsFirst = true;
            Constants_Quillmoth.FirsFound = true;
            state?.PauseCrown();
            Leaderboard? board = Leaderboard.Instance.In(World);
            board?.SetFirstName(state?.playerName ?? GameObject.Name, Transform);
            state?.ShowCrown(true);
            Crowd.Instance.In(World)?.Win(state?.colorIndex ?? 0, false);
            if (board != null)
            {
                foreach (Transform racer in board.players)
                {
                    racer.GameObject.GetComponent<DefaultController>()?.ShowCrown(false);
                }
            }

            Log.Info("Runner :: level " + Level.ToString(System.Globalization.CultureInfo.InvariantCulture) + " lost to " + (state?.playerName ?? GameObject.Name));
            SDKManager.levelFailedEvent(RoadManager.CURRENT_LEVEL);
            TimerManager.Instance.IncreaseTime();
        }

        Transform.MoveZTo(Transform.Position.Z + 2f, 2.5f).SetSpeedBased().SetEase(Ease.Linear)
            .OnComplete(this, static ai => ai.AfterFinishWalk());
    }

    private void AfterFinishWalk()
    {
        // Every finisher takes the next rank, the AI runners as much as the player, so a player
        // who comes in behind them is not handed first place.
        if (defaultController != null)
        {
            defaultController.currentRank = DefaultController.Ranking;
        }

        DefaultController.Ranking++;
        if (!Won)
        {
            ragdoll?.RotateLocalTo(new Vector3(0f, -180f, 0f), 0.3f);
            anim?.SetTrigger("Idle");
            return;
        }

        Constants_Quillmoth.PlayerLose = true;
        anim?.SetInteger("EmoteID", Level > 5 ? Random.Range(0, 9) : 0);
        anim?.SetTrigger("PlayEmotes");
        StopPlayer();
        ragdoll?.RotateLocalTo(new Vector3(0f, -180f, 0f), 0.3f);
        CameraFollow? follow = World.FindObjectOfType<CameraFollow>();
        if (follow == null)
        {
            Invoke(nameof(StopPlayerAndShowBoard), 1f);
            return;
        }

        Transform cam = follow.Transform;
        cam.SetParent(null);
        cam.KillTweens();
        follow.Enabled = false;
        float eolX = RoadManager.Instance.In(World)?.eol?.LocalPosition.X ?? 0f;
        cam.MoveTo(new Vector3(eolX + 1f, 7f, Transform.Position.Z - 7f), 1f);
        Camera? camera = follow.camera ?? cam.GameObject.GetComponent<Camera>();
        if (camera == null)
        {
            Invoke(nameof(StopPlayerAndShowBoard), 1f);
            return;
        }

        Tweens.Of(World).To(camera, static c => c.FieldOfView, static (c, f) => c.FieldOfView = f, 45f, 1f)
            .SetTarget(cam)
            .OnComplete(this, static ai => ai.StopPlayerAndShowBoard());
    }

    // After the camera's move: the player's runner stays stopped and the end screen follows a second later.
    private void StopPlayerAndShowBoard()
    {
        StopPlayer();
        Invoke(nameof(ActivateLeaderBoard), 1f);
    }

    private void StopPlayer()
    {
        if (PlayerController.Instance.In(World)?.defaultController is { } player)
        {
            player.gameOver = true;
        }
    }
}
