using System.Collections;
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Tweening;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Level;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Garage;

// What the garage's rewarded videos pay: a video toward a video outfit, and 100 coins with the
// coin flight and the "+100" pop-up.
public sealed partial class GarageControl
{
    /// <summary>Coins one garage video pays.</summary>
    public const int RewardedCoins = 100;

    /// <summary>
    /// A video was watched for video outfit <paramref name="CharId"/> (the dispatch has already
    /// lowered its count): while videos remain the badge counts down; at none the outfit is owned,
    /// selected, worn, and flashes.
    /// </summary>
    public void GiveCharReward(int CharId)
    {
        if (CharacterRecords.VideosRemaining(CharId) != 0)
        {
            HapticFeedbackManager.SetHapticImpact(ImpactType.Medium);
            represetAllTheButtons(true);
            return;
        }

        CharacterRecords.Own(CharacterRecords.VideoChar, CharId);
        CharacterRecords.Select(CharacterRecords.VideoChar, CharId);
        Preview?.SetPlayerTexture(CharId + CharacterRecords.NormalCount, false);
        represetAllTheButtons(true);
        foreach (SubGarageControl page in SubPanels)
        {
            if (!page.Video)
            {
                continue;
            }

            for (int j = 0; j < page.CharButtons.Count; j++)
            {
                if (page.CharButtons[j].CharId == CharId)
                {
                    page.CharButtons[j].PlayUnlockAnimation();
                    page.LockedChar.Remove(j);
                    break;
                }
            }
        }
    }

    /// <summary>The rewarded-coins video paid: 100 coins, flying from the button to the garage's counter, with a "+100" pop-up.</summary>
    public void Give100COins()
    {
        PrefsStore.SetInt(Constants_Quillmoth.Coin, PrefsStore.GetInt(Constants_Quillmoth.Coin) + RewardedCoins);
        GameObject? from = CashRewardedButton?.GameObject;
        SpawnCoin(from, TopPanelCoin, TopCoinDisplay);
        SpawnCoinPopUpPanel(from);
        RoadManager.Instance?.cashDisplay?.DirectChange();
    }

    /// <summary>The twelve-coin flight from <paramref name="from"/> to <paramref name="to"/>, counting up <paramref name="coinDisplay"/>.</summary>
    public void SpawnCoin(GameObject? from, GameObject? to, GameObject? coinDisplay) =>
        CoinFlight.SpawnCoin(this, CoinTemplate, from?.Transform, to?.Transform, coinDisplay?.Transform);

    /// <summary>The "+100" pop-up: it rises from <paramref name="from"/>, grows in, fades and goes.</summary>
    public void SpawnCoinPopUpPanel(GameObject? from)
    {
        HapticFeedbackManager.SetHapticImpact(ImpactType.Medium);
        if (CoinPopUpPanel == null || from?.GetComponent<RectTransform>() is not { } start || GetComponent<RectTransform>() is not { } space)
        {
            return;
        }

        GameObject popUp = World.Instantiate(CoinPopUpPanel, Transform);
        popUp.SetActive(true);
        RectTransform rect = popUp.GetComponent<RectTransform>() ?? popUp.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = CoinFlight.CentreIn(space, start);
        popUp.Transform.LocalScale = Vector3.Zero;
        Tweens tweens = Tweens.Of(World);
        // One world unit of rise is a hundred interface units here.
        float y = rect.AnchoredPosition.Y + 100f;
        tweens.To(rect, static r => r.AnchoredPosition.Y, static (r, v) => r.AnchoredPosition = r.AnchoredPosition with { Y = v }, y, 1f);
        popUp.Transform.ScaleTo(new Vector3(0.9f, 0.9f, 1f), 0.25f).SetEase(Ease.OutBack).OnComplete(popUp, FadePopUp);
    }

    /// <summary>Kills coin <paramref name="number"/>'s pop after <paramref name="secondsToWait"/>, which sends it to the counter.</summary>
    public void KillAnimOnDelay(int number, float secondsToWait) => StartCoroutine(KillAfter(number, secondsToWait));

    /// <summary>Shows the stored coin total on the garage's counter and the start screen's wallet at once.</summary>
    public void ShowCoins()
    {
        TopCoinDisplay?.GetComponent<CashDisplay>()?.DirectChange();
        RoadManager.Instance?.cashDisplay?.DirectChange();
    }

    private static void FadePopUp(GameObject popUp)
    {
        if (popUp.IsDestroyed)
        {
            return;
        }

        Tweens tweens = Tweens.Of(popUp.World);
        var graphics = new List<Graphic>();
        popUp.GetComponentsInChildren(graphics);
        foreach (Graphic g in graphics)
        {
            TweenHandle fade = tweens.To(g, static x => x.Alpha, static (x, a) => x.Alpha = a, 0f, 0.25f).SetDelay(0.5f);
            if (g is Image)
            {
                fade.OnComplete(popUp, static p => p.World.Destroy(p));
            }
        }
    }

    private IEnumerator KillAfter(int number, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Tweens.Of(World).Kill(CoinFlight.PopId(number));
    }
}
