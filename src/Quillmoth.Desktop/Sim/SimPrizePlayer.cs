using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Garage;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Level;
using Quillmoth.Game.Prize;
using Quillmoth.Game.Services;

namespace Quillmoth.Desktop.Sim;

/// <summary>
/// The simulated player's hands in the key reward and the video-outfit offer: it presses the
/// intro's button once it shows, opens every chest it has a key for, takes the three-more-keys
/// videos when it watches videos (and otherwise declines), presses continue, and takes or
/// declines the outfit offer the same way. <see cref="SimRunner"/> asks it once a frame during a
/// level end and reads what the visit gave.
/// </summary>
internal sealed class SimPrizePlayer(bool watchVideos)
{
    private RewardScene? intro;
    private VideoCharPanel? offer;
    private int pressedSlot = -1;
    private int askedAt = -1;
    private bool offerAsked;
    private int waited;

    // Frames the player waits for a video to load before it declines (three seconds of fixed steps).
    private const int patienceFrames = 150;

    /// <summary>The prize room visited at this level end, or null.</summary>
    public PrizeRoomVisit? Visit { get; private set; }

    /// <summary>The outfit offer made at this level end, or null.</summary>
    public VideoOutfitOffer? Offer { get; private set; }

    /// <summary>Forgets the last level end.</summary>
    public void Reset()
    {
        intro = null;
        offer = null;
        pressedSlot = -1;
        askedAt = -1;
        offerAsked = false;
        waited = 0;
        Visit = null;
        Offer = null;
    }

    /// <summary>Does what a player would do on the key reward or the outfit offer this frame; true while one of them is open.</summary>
    public bool Act(RoadManager owner)
    {
        bool busy = false;
        if (owner.getKeyRewardScene is { ActiveInHierarchy: true } scene && scene.GetComponent<RewardScene>() is { } reward)
        {
            busy = true;
            intro = reward;
            ActInRoom(reward);
        }

        if (owner.leaderboard?.videoCharPanel is { ActiveInHierarchy: true } panel && panel.GetComponent<VideoCharPanel>() is { } outfit)
        {
            busy = true;
            offer = outfit;
            ActOnOffer(outfit);
        }

        Record();
        return busy;
    }

    private void ActInRoom(RewardScene reward)
    {
        if (!reward.Opened)
        {
            Press(reward.getRewardButton?.GameObject);
            return;
        }

        if (reward.bestPrizeScene?.GetComponent<BestPrize>() is not { GameObject.ActiveInHierarchy: true, ChestsReady: true } room)
        {
            return;
        }

        if (room.keyIndex < 3)
        {
            for (int i = 0; i < room.slots.Count; i++)
            {
                if (i != pressedSlot && room.slots[i].back?.GetComponent<Button>() is { IsInteractable: true } chest)
                {
                    pressedSlot = i;
                    chest.Click();
                    return;
                }
            }

            return;
        }

        // One video per offer: if it was closed without paying, the player declines.
        if (watchVideos && askedAt != room.totalUnlocked && AdController.Instance.isRewardedAvailable() && Press(room.videoAdButton?.GameObject))
        {
            askedAt = room.totalUnlocked;
            return;
        }

        if (!Press(room.continueButton) && (!watchVideos || askedAt == room.totalUnlocked || !Patient()))
        {
            Press(room.noThanks?.GameObject);
        }
    }

    private void ActOnOffer(VideoCharPanel outfit)
    {
        // The offer is chosen when the panel starts, the frame after it opens.
        if (outfit.videoUnlockCharInex < VideoCharPanel.FirstOfferId)
        {
            return;
        }

        if (outfit.Won)
        {
            Press(outfit.continueButton);
            return;
        }

        if (watchVideos && !offerAsked && AdController.Instance.isRewardedAvailable() && Press(outfit.videoButton))
        {
            offerAsked = true;
            return;
        }

        if (!watchVideos || offerAsked || !Patient())
        {
            Press(outfit.lostItButton);
        }
    }

    // True while the player still waits for a video to load.
    private bool Patient() => ++waited < patienceFrames;

    private void Record()
    {
        if (intro?.bestPrizeScene?.GetComponent<BestPrize>() is { } room && intro.Opened && !room.IsDestroyed)
        {
            Visit = new PrizeRoomVisit(room.ChestsOpened, room.CoinsWon, room.CharacterWon);
        }

        if (offer is { IsDestroyed: false, videoUnlockCharInex: >= VideoCharPanel.FirstOfferId } o)
        {
            Offer = new VideoOutfitOffer(o.videoUnlockCharInex, o.Won);
        }
    }

    // A button counts as shown once it has popped in and takes presses.
    private static bool Press(GameObject? button)
    {
        if (button is { ActiveInHierarchy: true } && button.Transform.LocalScale.X >= 0.99f
            && button.GetComponent<Button>() is { IsInteractable: true } press)
        {
            press.Click();
            return true;
        }

        return false;
    }
}
