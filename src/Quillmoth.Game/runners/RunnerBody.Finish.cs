using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Tweening;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Level;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;

namespace Quillmoth.Game.Runners;

// The finish line for every runner: it stops in the line, the first through takes the win (the
// crown, first place on the leaderboard, the crowd's cheer in its colour), it walks on two units
// and then takes the next finishing rank. What follows the walk is the controller's.
public abstract partial class RunnerBody
{
    /// <summary>The runner's run speed; the animator runs at it through the finish walk.</summary>
    protected abstract float RunSpeed { get; }

    /// <summary>
    /// Stops the runner in the finish line and, when nobody has finished yet, gives it the win;
    /// <paramref name="player"/> tells the crowd whose colour it cheers. True for the winner.
    /// </summary>
    protected bool CrossFinishLine(bool player)
    {
        DefaultController? state = defaultController;
        RoadManager.Instance?.tapToContinue?.GameObject.SetActive(false);
        if (state != null)
        {
            state.gameOver = true;
        }

        StopBody();
        SetSpeed(RunSpeed);
        if (Constants_Quillmoth.IsFirst)
        {
            return false;
        }

        Constants_Quillmoth.IsFirst = true;
        Constants_Quillmoth.FirsFound = true;
        state?.PauseCrown();
        OnWinning();
        Leaderboard? board = Leaderboard.Instance;
        board?.SetFirstName(state?.playerName ?? GameObject.Name, Transform);
        state?.ShowCrown(true);
        Crowd.Instance?.Win(state?.colorIndex ?? 0, player);
        if (board != null)
        {
            foreach (Transform racer in board.players)
            {
                racer.GameObject.GetComponent<DefaultController>()?.ShowCrown(false);
            }
        }

        if (Settings.Haptics)
        {
            HapticFeedbackManager.SetHapticImpact(ImpactType.Medium);
        }

        // The level just raced: a win moves the stored level on only after the finish walk.
        if (player)
        {
            SDKManager.levelCompleteEvent(RoadManager.CURRENT_LEVEL);
        }
        else
        {
            SDKManager.levelFailedEvent(RoadManager.CURRENT_LEVEL);
        }

        TimerManager.Instance.IncreaseTime();
        return true;
    }

    /// <summary>The walk through the finish line: two units on at 2.5 units per second, then <see cref="AfterFinishWalk"/>.</summary>
    protected void WalkThroughFinish()
    {
        SetSpeed(RunSpeed);
        Transform.MoveZTo(Transform.Position.Z + 2f, 2.5f).SetSpeedBased().SetEase(Ease.Linear)
            .OnComplete(this, static r => r.AfterFinishWalk());
    }

    /// <summary>
    /// Gives the runner the next finishing rank. Every finisher takes one, the AI runners as much
    /// as the player, so a player who comes in behind them is not handed first place.
    /// </summary>
    protected void TakeRank()
    {
        if (defaultController != null)
        {
            defaultController.currentRank = DefaultController.Ranking;
        }

        DefaultController.Ranking++;
    }

    /// <summary>Turns the visual root round to face the camera.</summary>
    protected void FaceCamera() => ragdoll?.RotateLocalTo(new Vector3(0f, -180f, 0f), 0.3f);

    /// <summary>What the winner's controller marks the moment it takes the win, before the leaderboard hears of it.</summary>
    protected abstract void OnWinning();

    /// <summary>The finish walk has ended.</summary>
    protected abstract void AfterFinishWalk();
}
