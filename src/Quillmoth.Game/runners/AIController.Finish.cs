using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Tweening;
using Quillmoth.Game.Level;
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
        RoadManager? owner = RoadManager.Instance;
        Hud.Leaderboard? board = owner?.leaderboard ?? Hud.Leaderboard.Instance;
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

    /// <inheritdoc />
    protected override void Finish()
    {
        finished = true;
        CrossFinishLine(player: false);
        WalkThroughFinish();
    }

    /// <inheritdoc />
    protected override float RunSpeed => speed;

    /// <inheritdoc />
    protected override void OnWinning()
    {
        Won = true;
        Log.Info("Runner :: level " + Level.ToString(System.Globalization.CultureInfo.InvariantCulture) + " lost to " + (defaultController?.playerName ?? GameObject.Name));
    }

    /// <inheritdoc />
    protected override void AfterFinishWalk()
    {
        TakeRank();
        if (!Won)
        {
            FaceCamera();
            anim?.SetTrigger("Idle");
            return;
        }

        Constants_Quillmoth.PlayerLose = true;
        anim?.SetInteger("EmoteID", Level > 5 ? Random.Range(0, 9) : 0);
        anim?.SetTrigger("PlayEmotes");
        StopPlayer();
        FaceCamera();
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
        float eolX = RoadManager.Instance?.eol?.LocalPosition.X ?? 0f;
        var to = new Vector3(eolX + 1f, 7f, Transform.Position.Z - 7f);
        cam.MoveTo(to, 1f);
        cam.RotateLocalTo(WinnerView(to, Transform.Position), 1f);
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

    // The camera turns to look at the winner: the move's spot lies one unit right of the finish
    // line's middle, so a winner in a left-hand lane (our lanes run from −1.1 to 1.1) would stand
    // at the picture's left edge, and low in it, if the camera kept the race's rotation. Looking at
    // the winner's chest puts it in the middle, between the end screen's card and its buttons.
    private static Vector3 WinnerView(Vector3 from, Vector3 winner)
    {
        Vector3 d = winner + new Vector3(0f, 0.35f, 0f) - from;
        float across = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        float yaw = MathF.Atan2(d.X, MathF.Max(0.1f, d.Z)) * 180f / MathF.PI;
        float pitch = MathF.Atan2(-d.Y, MathF.Max(0.1f, across)) * 180f / MathF.PI;
        return new Vector3(pitch, yaw, 0f);
    }

    // After the camera's move: the player's runner stays stopped and the end screen follows a second later.
    private void StopPlayerAndShowBoard()
    {
        StopPlayer();
        Invoke(nameof(ActivateLeaderBoard), 1f);
    }

    private void StopPlayer()
    {
        if (PlayerController.Instance?.defaultController is { } player)
        {
            player.gameOver = true;
        }
    }
}
