using System.Diagnostics.CodeAnalysis;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Tweening;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Garage;

/// <summary>
/// The offer the end screen's full new-outfit bar opens (<see cref="OutfitBar"/>): one of the key
/// outfits 9–17, shown on a figure, for one rewarded video. Watching it grants and wears the
/// outfit; declining changes nothing. Either way the panel hands back to the end screen, which
/// then shows its payout (<see cref="Leaderboard.OpenPanel"/>).
/// </summary>
public sealed class VideoCharPanel : Component
{
    /// <summary>First key outfit the offer can give.</summary>
    public const int FirstOfferId = 9;

    /// <summary>How many key outfits the offer can give (9–17).</summary>
    public const int OfferCount = 9;

    /// <summary>The end screen to hand back to.</summary>
    public Leaderboard? leaderboardPanel;

    /// <summary>The first effect shown when the outfit is won.</summary>
    public GameObject? charUnlockParticle1;

    /// <summary>The second effect shown when the outfit is won.</summary>
    public GameObject? charUnlockParticle2;

    /// <summary>The watch-video button.</summary>
    public GameObject? videoButton;

    /// <summary>The decline button.</summary>
    public GameObject? lostItButton;

    /// <summary>The continue button shown after the outfit was won.</summary>
    public GameObject? continueButton;

    /// <summary>The preview figure, or null to use the game's (<see cref="UIPlayer.Instance"/>).</summary>
    [SuppressMessage("Naming", "IDE1006", Justification = "The game's design fixes this name.")]
    public UIPlayer? uIPlayer;

    /// <summary>The panel's own figure, showing the offered outfit.</summary>
    public FigureImage? figure;

    /// <summary>The offered key outfit, 9–17; −1 when none is left to offer.</summary>
    public int videoUnlockCharInex = -1;

    private bool won;
    private bool leaving;

    /// <summary>True once the video paid and the outfit was granted.</summary>
    public bool Won => won;

    private UIPlayer? Preview => uIPlayer is { IsDestroyed: false } p ? p : (UIPlayer.Instance is { IsDestroyed: false } i && i.World == World ? i : null);

    private Leaderboard? Board => leaderboardPanel ?? Leaderboard.Instance;

    /// <summary>
    /// The offer for this visit: the key outfits 9–17 in shuffled order, the last one still locked.
    /// With one or none locked the bar is not offered again ("VideoCharUnlocked" 100).
    /// </summary>
    public static (int Offer, int Locked) ChooseOffer(GameRandom random)
    {
        int[] ids = [0, 1, 2, 3, 4, 5, 6, 7, 8];
        Constants_Quillmoth.Reshuffle(ids, 0, random);
        int offer = -1;
        int locked = 0;
        foreach (int id in ids)
        {
            if (PrefsStore.GetInt(CharacterRecords.Key(CharacterRecords.KeyUnlockChar, id + FirstOfferId)) == 0)
            {
                offer = id + FirstOfferId;
                locked++;
            }
        }

        if (locked <= 1)
        {
            PrefsStore.SetInt(CharacterRecords.VideoCharUnlocked, 100);
        }

        return (offer, locked);
    }

    /// <inheritdoc />
    protected override void OnEnable() => Constants_Quillmoth.OnVideoCharUnlocked += VideoCharUnlocked;

    /// <inheritdoc />
    protected override void OnDisable() => Constants_Quillmoth.OnVideoCharUnlocked -= VideoCharUnlocked;

    /// <inheritdoc />
    protected override void Start()
    {
        Board?.GameObject.SetActive(false);
        (videoUnlockCharInex, _) = ChooseOffer(Random);
        if (videoUnlockCharInex < 0)
        {
            // Nothing left to offer: straight back to the payout.
            HandBack();
            return;
        }

        int dress = videoUnlockCharInex + CharacterRecords.KeyDressOffset;
        Preview?.SetDummyPlayerSkin(dress);
        if (figure != null)
        {
            figure.Outfit = dress;
            figure.Dance = -1;
        }
    }

    /// <summary>The video button: asks for the rewarded video (nothing happens without a ready one).</summary>
    public void WatchVideoToUnlock()
    {
        HapticFeedbackManager.SetHapticImpact(ImpactType.Light);
        AdController ads = AdController.Instance;
        if (won || leaving || videoUnlockCharInex < 0 || !ads.isRewardedAvailable())
        {
            return;
        }

        ads.RewardType = RewardPlacements.GiveVideoChar;
        ads.ShowRewardedVideo();
    }

    /// <summary>The video paid: the offered outfit is granted and worn, and the continue button replaces the offer. Only once per offer.</summary>
    public void VideoCharUnlocked()
    {
        if (won || leaving || videoUnlockCharInex < 0)
        {
            return;
        }

        won = true;
        charUnlockParticle1?.SetActive(true);
        charUnlockParticle2?.SetActive(true);
        videoButton?.SetActive(false);
        lostItButton?.SetActive(false);
        CharacterRecords.GrantKeyCharacter(videoUnlockCharInex);
        int dress = videoUnlockCharInex + CharacterRecords.KeyDressOffset;
        UIPlayer? preview = Preview;
        preview?.SetPlayerTexture(dress, false);
        continueButton?.SetActive(true);
        preview?.OnSelectDanceTab();
        if (figure != null)
        {
            figure.Outfit = dress;
            figure.Dance = Math.Clamp(PrefsStore.GetInt(Constants_Quillmoth.PlayerEmoteID), 0, CharacterRecords.DanceCount - 1);
        }
    }

    /// <summary>The decline button: back to the end screen, nothing granted.</summary>
    public void OnLoseItButton() => Leave(lostItButton);

    /// <summary>The continue button after the outfit was won: back to the end screen.</summary>
    public void OnContinuePressed() => Leave(continueButton);

    private void Leave(GameObject? button)
    {
        HapticFeedbackManager.SetHapticImpact(ImpactType.Light);
        if (leaving || button?.GetComponent<Button>() is not { Interactable: true } press)
        {
            return;
        }

        leaving = true;
        press.Interactable = false;
        button.Transform.ScaleTo(0f, 0.25f).SetEase(Ease.InBack).OnComplete(this, static panel => panel.HandBack());
    }

    private void HandBack()
    {
        if (Board is { } board)
        {
            board.GameObject.SetActive(true);
            board.OpenPanel(true);
        }

        GameObject.SetActive(false);
    }
}
